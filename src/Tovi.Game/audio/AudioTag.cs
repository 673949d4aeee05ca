using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Sits on every pooled audio source: the number of the sound it plays, -1 when idle.</summary>
public sealed class AudioTag : Component
{
    public int _id = -1;
}
