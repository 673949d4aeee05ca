using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tovi.Engine.Core;

namespace Tovi.Game.Modules.Runner;

/// <summary>Direction along which <see cref="ChunkSpawner"/> lays out its chunks.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "Content names the axis enumeration as it stands.")]
public enum AXIS
{
    XPositive = 0,
    XNegative = 1,
    ZPositive = 2,
    ZNegative = 3,
}

/// <summary>
/// The moving road: lays out a row of chunks (copies of the first four <see cref="chunks"/>) and the
/// final chunk at creation, and gives them one movement (<see cref="moveDirection"/> × <see cref="movingSpeed"/>),
/// which each chunk's <see cref="RunnerChunk"/> applies. Runners change the speed; 0 stops the world.
/// Only <see cref="AXIS.ZPositive"/> lays a road that meets its final chunk; the other axes are laid out
/// as authored, with a warning.
/// </summary>
public sealed class ChunkSpawner : Component
{
    public const int TemplatesUsed = 4;

    public GameObject[] chunks = Array.Empty<GameObject>();
    public int initialSpawnCount;
    public float destroyZone = 300f;
    public AXIS axis = AXIS.XPositive;
    public Vector3 moveDirection = new(0, 0, -1);
    public float movingSpeed = 1f;
    public int chunkIndex;
    public float chunkSize = 60f;
    public GameObject? lastChunk;
    public GameObject? finalChunk;
    public GameObject? insfinalChunk;

    /// <summary>Every chunk laid out, the final one last; passed chunks stay where they stopped, not removed.</summary>
    public List<GameObject> Laid { get; } = new();

    /// <summary>Chunks stopped after passing the player.</summary>
    public int Retired { get; private set; }

    protected override void Awake() => LayOut();

    /// <summary>Where chunk i of a row along this axis stands (local position), and the row's movement.</summary>
    public static (Vector3 Position, Vector3 Move) Layout(AXIS axis, int i, float chunkSize, Vector3 spawnerPosition) => axis switch
    {
        AXIS.XPositive => (new Vector3(-i * chunkSize, 0, spawnerPosition.Z), new Vector3(1, 0, 0)),
        AXIS.XNegative => (new Vector3(i * chunkSize, 0, spawnerPosition.Z), new Vector3(-1, 0, 0)),
        AXIS.ZPositive => (new Vector3(spawnerPosition.X, 0, i * chunkSize * 4), new Vector3(0, 0, -1)),
        _ => (new Vector3(spawnerPosition.X, 0, i * chunkSize), new Vector3(0, 0, 1)),
    };

    /// <summary>The final chunk's local position after <paramref name="count"/> regular ones.</summary>
    public static Vector3 FinalPosition(int count, float chunkSize) => new(0, 0, chunkSize * 4 * count);

    private void LayOut()
    {
        Log.Info(initialSpawnCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (axis != AXIS.ZPositive)
            Log.Warning($"{Name}: chunks laid out along {axis}; the final chunk and the traffic stay on z, so only ZPositive makes one road.");
        int templates = 0;
        for (int t = 0; t < chunks.Length && t < TemplatesUsed; t++)
            if (chunks[t] != null) templates++;
        if (templates < TemplatesUsed && initialSpawnCount > 0)
            Log.Warning($"{Name}: {templates} chunk templates of the {TemplatesUsed} a road draws from; the row uses those there are.");
        var p = Transform.Position;
        for (int i = 0; i < initialSpawnCount; i++)
        {
            var template = PickTemplate();
            if (template == null) break;
            var chunk = World.Instantiate(template, Transform);
            chunk.SetActive(true);
            Attach(chunk);
            lastChunk = chunk;
            chunkIndex++;
            var (position, move) = Layout(axis, i, chunkSize, p);
            chunk.Transform.LocalPosition = position;
            moveDirection = move;
        }
        if (finalChunk != null)
        {
            insfinalChunk = World.Instantiate(finalChunk, Transform);
            insfinalChunk.SetActive(true);
            // The copy goes to the end of the row (not the template, which would leave the copy where the template was).
            insfinalChunk.Transform.LocalPosition = FinalPosition(chunkIndex, chunkSize);
            Attach(insfinalChunk);
        }
    }

    private GameObject? PickTemplate()
    {
        int n = Math.Min(chunks.Length, TemplatesUsed);
        if (n == 0) return null;
        // Draw among the first four; a missing entry falls back to the next one there is.
        int start = Random.Range(0, n);
        for (int k = 0; k < n; k++)
        {
            var c = chunks[(start + k) % n];
            if (c != null) return c;
        }
        return null;
    }

    private void Attach(GameObject chunk)
    {
        var rc = chunk.GetComponent<RunnerChunk>();
        if (rc != null) rc.spawner = this;
        else Log.Warning($"{Name}: chunk '{chunk.Name}' has no RunnerChunk and will not move.");
        Laid.Add(chunk);
    }

    /// <summary>Past the limit along the movement: the chunk is behind the player for good.</summary>
    public bool IsPast(Vector3 worldPosition) => Vector3.Dot(worldPosition, moveDirection) > destroyZone;

    /// <summary>
    /// A passed chunk stops for good where it is, out of sight behind the camera: its props no longer move, so
    /// the physics leaves them alone, and the drawing culls them. (Switching it off would cost its whole tree's
    /// unregistering in one frame.) The final chunk never stops.
    /// </summary>
    public void DestroyChunk(GameObject chunk)
    {
        if (chunk == null || ReferenceEquals(chunk, insfinalChunk)) return;
        var rc = chunk.GetComponent<RunnerChunk>();
        if (rc == null || rc.Stopped) return;
        rc.Stopped = true;
        Retired++;
    }
}
