/*
 * Holds the components due for one per-frame hook and calls them in turn. Each slot struct points
 * the list at a different Component field, so one component can be in several lists at once.
 */
namespace Tovi.Engine.Core;

internal struct FixedSlot : ISlotOf<Component>
{
    public static int Get(Component c) => c.FixedSlot;
    public static void Set(Component c, int slot) => c.FixedSlot = slot;
}

internal struct UpdateSlot : ISlotOf<Component>
{
    public static int Get(Component c) => c.UpdateSlot;
    public static void Set(Component c, int slot) => c.UpdateSlot = slot;
}

internal struct LateSlot : ISlotOf<Component>
{
    public static int Get(Component c) => c.LateSlot;
    public static void Set(Component c, int slot) => c.LateSlot = slot;
}

/// <summary>Components that get one per-frame hook, called in the order they went live.</summary>
internal sealed class HookList<TSlot> where TSlot : ISlotOf<Component>
{
    private readonly SlotList<Component, TSlot> _list = new();
    private readonly string _hookName;
    private readonly Action<Component> _call;

    public HookList(string hookName, Action<Component> call)
    {
        _hookName = hookName;
        _call = call;
    }

    public int Count => _list.Count;
    public void Add(Component c) => _list.Add(c);
    public void Remove(Component c) => _list.Remove(c);

    public void Invoke(World world)
    {
        // Read once, so entries beyond this length wait for the next pass.
        int n = _list.Length;
        for (int i = 0; i < n; i++)
        {
            var c = _list[i];
            if (c == null) continue;
            // Caught per component, so one that throws is reported and the rest still run.
            try { _call(c); }
            catch (Exception e) { world.ReportException(c, _hookName, e); }
        }
        // Left until the loop ends, since moving entries during it could skip or repeat a
        // component.
        _list.Compact();
    }
}
