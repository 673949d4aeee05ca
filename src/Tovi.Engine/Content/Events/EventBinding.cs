namespace Tovi.Engine.Content;

/// <summary>
/// An ordered list of method calls authored in content (a button's onClick, a slider's
/// onValueChanged). Invoking calls each in order; one failing call does not stop the others.
/// Bindings may be added or removed while it is being invoked: that invocation keeps its list.
/// </summary>
public sealed class EventBinding
{
    private MethodBinding[] _bindings = Array.Empty<MethodBinding>();

    public IReadOnlyList<MethodBinding> Bindings => _bindings;
    public int Count => _bindings.Length;

    public void Add(MethodBinding binding)
    {
        var grown = new MethodBinding[_bindings.Length + 1];
        _bindings.CopyTo(grown, 0);
        grown[^1] = binding;
        _bindings = grown;
    }

    public MethodBinding Add(Component target, string methodName)
    {
        var binding = new MethodBinding(target, methodName);
        Add(binding);
        return binding;
    }

    public MethodBinding Add(Component target, string methodName, object? argument)
    {
        var binding = new MethodBinding(target, methodName, argument);
        Add(binding);
        return binding;
    }

    public bool Remove(MethodBinding binding)
    {
        int i = Array.IndexOf(_bindings, binding);
        if (i < 0) return false;
        var shrunk = new MethodBinding[_bindings.Length - 1];
        Array.Copy(_bindings, 0, shrunk, 0, i);
        Array.Copy(_bindings, i + 1, shrunk, i, shrunk.Length - i);
        _bindings = shrunk;
        return true;
    }

    public void Clear() => _bindings = Array.Empty<MethodBinding>();

    public void Invoke()
    {
        var list = _bindings;
        for (int i = 0; i < list.Length; i++) list[i].Invoke();
    }

    /// <summary>Calls each binding; those without a constant argument whose method takes one get <paramref name="dynamicArgument"/>.</summary>
    public void Invoke(object? dynamicArgument)
    {
        var list = _bindings;
        for (int i = 0; i < list.Length; i++) list[i].Invoke(dynamicArgument);
    }

    /// <summary>Like <see cref="Invoke(object)"/> without boxing the argument.</summary>
    public void Invoke<T>(T dynamicArgument)
    {
        var list = _bindings;
        for (int i = 0; i < list.Length; i++) list[i].Invoke(dynamicArgument);
    }

    internal EventBinding CloneWith(CloneMap map)
    {
        var copy = new EventBinding();
        if (_bindings.Length == 0) return copy;
        copy._bindings = new MethodBinding[_bindings.Length];
        for (int i = 0; i < _bindings.Length; i++) copy._bindings[i] = map.CloneBinding(_bindings[i]);
        return copy;
    }
}
