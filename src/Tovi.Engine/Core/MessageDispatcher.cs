/*
 * Backs GameObject.SendMessage: looks the method up on each component that is not destroyed, and
 * reports an exception without stopping the remaining calls.
 */
namespace Tovi.Engine.Core;

/// <summary>Calls a public method by name on every component of an object that has one.</summary>
internal sealed class MessageDispatcher
{
    private readonly World _world;

    public MessageDispatcher(World world) => _world = world;

    public bool Send(GameObject target, string methodName, object? argument)
    {
        bool any = false;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var m = BoundMethod.Find(c.GetType(), methodName, publicOnly: true);
            if (m == null) continue;
            // Set before the call, so the result is true even when the method found throws.
            any = true;
            try { m.Call(c, argument); }
            catch (Exception e) { _world.ReportException(c, methodName, e); }
        }
        return any;
    }
}
