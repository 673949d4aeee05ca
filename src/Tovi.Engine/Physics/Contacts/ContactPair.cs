namespace Tovi.Engine.Physics;

/// <summary>A pooled record of two colliders in touch, kept while the contact or overlap lasts.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public ulong Key;
    public int Stamp;
    public bool Entered;
    public bool Ended;
    public Jitter2.Dynamics.Arbiter? Arbiter;

    public static ulong KeyOf(Collider a, Collider b)
    {
        uint x = (uint)a.Id, y = (uint)b.Id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }
}

/// <summary>Pairs by key, in a list for sweeping, with recycled records.</summary>
internal sealed class ContactPairSet
{
    private readonly Dictionary<ulong, ContactPair> _byKey;
    private readonly Stack<ContactPair> _pool;
    public readonly List<ContactPair> Active;

    /// <summary>Room for <paramref name="reserve"/> pairs from the start, so the first touches of a level allocate nothing.</summary>
    public ContactPairSet(int reserve = 32)
    {
        _byKey = new Dictionary<ulong, ContactPair>(reserve);
        _pool = new Stack<ContactPair>(reserve);
        Active = new List<ContactPair>(reserve);
        for (int i = 0; i < reserve; i++) _pool.Push(new ContactPair());
    }

    public ContactPair GetOrAdd(Collider a, Collider b, out bool added)
    {
        ulong key = ContactPair.KeyOf(a, b);
        if (_byKey.TryGetValue(key, out var pair)) { added = false; return pair; }
        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        pair.A = a; pair.B = b; pair.Key = key;
        pair.Entered = pair.Ended = false;
        pair.Arbiter = null;
        pair.Stamp = 0;
        _byKey.Add(key, pair);
        Active.Add(pair);
        added = true;
        return pair;
    }

    public bool TryGet(Collider a, Collider b, out ContactPair pair) => _byKey.TryGetValue(ContactPair.KeyOf(a, b), out pair!);

    /// <summary>Removes the pair at <paramref name="index"/> of <see cref="Active"/> (swap with the last).</summary>
    public void RemoveAt(int index)
    {
        var pair = Active[index];
        int last = Active.Count - 1;
        Active[index] = Active[last];
        Active.RemoveAt(last);
        _byKey.Remove(pair.Key);
        pair.A = pair.B = null!;
        pair.Arbiter = null;
        _pool.Push(pair);
    }
}
