using Tovi.Engine.Core;

namespace Tovi.Game.Collectibles;

/// <summary>
/// The audience of a duel scene: the opponent on its place, and the first <see cref="audienceCount"/>
/// audience members each on a different one of the first three places, drawn at random. Asked for
/// more members than there are places (or members), it places what fits and says so once.
/// </summary>
public class PlacementManager : Component
{
    /// <summary>The places drawn from: the first three of <see cref="places"/>.</summary>
    public const int PlaceCount = 3;

    public int audienceCount = 2;
    public List<GameObject> places = new();
    public List<GameObject> audiences = new();
    public GameObject? opponent;
    public GameObject? opponentPlace;
    public bool isEnableOn;

    private readonly List<int> _free = new(PlaceCount);
    private bool _warned;
    private bool _started;

    protected override void Start()
    {
        _started = true;
        SetPreset();
    }

    protected override void OnEnable()
    {
        if (isEnableOn && _started) SetPreset();
    }

    public void SetPreset()
    {
        if (opponent != null && opponentPlace != null)
            opponent.Transform.SetPositionAndRotation(opponentPlace.Transform.Position, opponentPlace.Transform.Rotation);

        _free.Clear();
        int placeCount = Math.Min(PlaceCount, places.Count);
        for (int i = 0; i < placeCount; i++) _free.Add(i);
        int count = Math.Min(audienceCount, Math.Min(audiences.Count, placeCount));
        if (count < audienceCount && !_warned)
        {
            _warned = true;
            Log.Warning($"PlacementManager on '{Name}': {audienceCount} audience members asked for, " +
                        $"{audiences.Count} given and {placeCount} places; {count} placed");
        }
        for (int i = 0; i < count; i++)
        {
            int pick = Random.Range(0, _free.Count);
            var place = places[_free[pick]];
            _free.RemoveAt(pick);
            var member = audiences[i];
            if (member == null || place == null) continue;
            member.Transform.SetPositionAndRotation(place.Transform.Position, place.Transform.Rotation);
        }
    }
}
