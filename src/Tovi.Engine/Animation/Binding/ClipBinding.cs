namespace Tovi.Engine.Animation.Binding;

/// <summary>
/// A clip resolved against one animated object: for each curve the pose slot it drives (-1 when
/// its target is missing) and the channels it writes; for each event the components that take it.
/// </summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>The clip's version when the curves were resolved.</summary>
    public int ClipVersion = -1;

    public int[] Slots = Array.Empty<int>();
    public int[] Masks = Array.Empty<int>();

    public EventReceiver[][] Receivers = Array.Empty<EventReceiver[]>();

    /// <summary>Component count of the object when receivers were found; a change means components came or went.</summary>
    public int ReceiverComponentCount = -1;
    public int ReceiverClipVersion = -1;
}
