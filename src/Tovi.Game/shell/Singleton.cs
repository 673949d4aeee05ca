using System.Diagnostics.CodeAnalysis;
using Tovi.Engine.Core;

namespace Tovi.Game.Shell;

/// <summary>
/// The world <see cref="Singleton{T}.Instance"/> looks in and creates in. The persistent root sets it
/// when it wakes; a game has one world, tests set it for theirs.
/// </summary>
public static class Singletons
{
    public static World? World { get; set; }
}

/// <summary>
/// Base of a component type of which exactly one instance exists. <see cref="Instance"/> finds the
/// one in the loaded scenes, or creates it on a new object "&lt;full type name&gt; (Singleton)" that
/// survives scene loads. Once the app quits or the instance is destroyed, it yields null for good.
/// Subclasses that override OnDestroy or OnApplicationQuit must call the base.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "m_ShuttingDown, m_Lock and m_Instance are the documented per-type state.")]
public abstract class Singleton<T> : Component where T : Component
{
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;
    private static readonly string DestroyedWarning = $"[Singleton] Instance '{typeof(T).FullName}' already destroyed. Returning null.";

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                (m_Instance?.GameObject.World ?? Singletons.World)?.Log.Warning(DestroyedWarning);
                return null;
            }
            lock (m_Lock)
            {
                if (m_Instance == null || m_Instance.IsDestroyed)
                {
                    var world = Singletons.World
                        ?? throw new InvalidOperationException($"Singleton<{typeof(T).Name}>.Instance: no world is set (Singletons.World)");
                    m_Instance = world.FindObjectOfType<T>();
                    if (m_Instance == null)
                    {
                        // Built inactive so that the new instance's Awake already finds itself here.
                        var go = world.CreateObject(typeof(T).FullName + " (Singleton)");
                        go.SetActive(false);
                        m_Instance = (T)go.AddComponent(typeof(T));
                        world.DontDestroyOnLoad(go);
                        go.SetActive(true);
                    }
                }
                return m_Instance;
            }
        }
    }

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroy()
    {
        if (m_Instance == null || ReferenceEquals(m_Instance, this)) m_ShuttingDown = true;
    }

    /// <summary>Forgets the instance and the shut-down state; tests run many worlds in one process.</summary>
    internal static void ResetForTests()
    {
        lock (m_Lock)
        {
            m_ShuttingDown = false;
            m_Instance = null;
        }
    }
}
