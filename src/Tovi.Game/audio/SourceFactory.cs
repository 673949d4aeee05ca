using System.Numerics;
using System.Runtime.CompilerServices;
using Tovi.Engine.Audio;
using Tovi.Engine.Content;
using Tovi.Engine.Core;

namespace Tovi.Game.Audio;

/// <summary>Makes the sound players' sources from the "AudioSource" template, as children of the player.</summary>
internal static class SourceFactory
{
    public const string TemplateName = "AudioSource";

    // One warning per world about a missing template, not one per source.
    private static readonly ConditionalWeakTable<World, object> Warned = new();

    /// <summary>
    /// One source under <paramref name="owner"/> (world pose kept, then local position zero) with its
    /// tag. Without the template a plain source is built in code, so that sound still works.
    /// </summary>
    public static (AudioSource Source, AudioTag Tag) Create(Component owner)
    {
        var world = owner.World;
        GameObject go;
        var template = world.HasAssets && world.Assets.Exists<Template>(TemplateName) ? world.Assets.TryLoad<Template>(TemplateName) : null;
        if (template != null)
        {
            go = world.Instantiate(template.Prototype, owner.Transform, keepWorldPose: true);
            go.Transform.LocalPosition = Vector3.Zero;
        }
        else
        {
            if (Warned.TryAdd(world, world))
                owner.Log.Warning($"The template \"{TemplateName}\" is missing; {owner.GetType().Name} on '{owner.Name}' makes plain audio sources instead.");
            go = world.CreateObject(TemplateName, owner.Transform);
        }
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        var tag = go.GetComponent<AudioTag>() ?? go.AddComponent<AudioTag>();
        return (source, tag);
    }
}
