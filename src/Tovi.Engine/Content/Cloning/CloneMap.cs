using System.Collections;
using System.Reflection;

namespace Tovi.Engine.Content;

/// <summary>
/// One cloning pass: what each original object and component became, and the rules by which
/// field values are carried over. References inside the cloned tree point at the copies;
/// references outside it and assets are kept; lists, arrays and records (all their fields) are copied.
/// </summary>
internal sealed class CloneMap
{
    private static readonly Func<object, object> ShallowCopy = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    // Also holds copied records and collections, so a value shared twice stays shared once in the copy.
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    public void Add(object original, object copy) => _copies[original] = copy;

    public object? Convert(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string or Asset or Delegate: return value;
            case GameObject or Component: return _copies.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsValueType) return CloneRules.IsPlain(type) ? value : CopyStruct(value);
        if (_copies.TryGetValue(value, out var done)) return done;

        object copy;
        switch (value)
        {
            case MethodBinding binding:
                copy = CloneBinding(binding);
                break;
            case EventBinding eventBinding:
                copy = eventBinding.CloneWith(this);
                break;
            case Array array:
                copy = CopyArray(array);
                break;
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                copy = CopyList(list, type);
                break;
            case IDictionary dictionary when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                copy = CopyDictionary(dictionary, type);
                break;
            default:
                // Framework objects (random sources, builders) have no authored state worth copying.
                if (ValueReader.IsFrameworkType(type)) return value;
                if (value is ICloneable cloneable) { copy = cloneable.Clone(); break; }
                copy = ShallowCopy(value);
                _copies[value] = copy;
                DeepenFields(value, copy);
                return copy;
        }
        _copies[value] = copy;
        return copy;
    }

    public MethodBinding CloneBinding(MethodBinding binding)
    {
        var target = (Component)Convert(binding.Target)!;
        return binding.WithTarget(target, Convert(binding.Argument));
    }

    private object CopyStruct(object boxed)
    {
        var copy = ShallowCopy(boxed);
        DeepenFields(boxed, copy);
        return copy;
    }

    /// <summary>After a shallow copy: gives the copy its own version of every field that is not plain data.</summary>
    private void DeepenFields(object original, object copy)
    {
        foreach (var f in CloneRules.DeepFields(original.GetType()))
            f.SetValue(copy, Convert(f.GetValue(original)));
    }

    private Array CopyArray(Array array)
    {
        var elementType = array.GetType().GetElementType()!;
        if (array.Rank != 1 || CloneRules.IsPlain(elementType)) return (Array)array.Clone();
        var copy = Array.CreateInstance(elementType, array.Length);
        _copies[array] = copy;
        for (int i = 0; i < array.Length; i++) copy.SetValue(Convert(array.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList list, Type type)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        _copies[list] = copy;
        bool plain = CloneRules.IsPlain(type.GetGenericArguments()[0]);
        for (int i = 0; i < list.Count; i++) copy.Add(plain ? list[i] : Convert(list[i]));
        return copy;
    }

    private IDictionary CopyDictionary(IDictionary dictionary, Type type)
    {
        var comparer = type.GetProperty("Comparer")!.GetValue(dictionary);
        var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
        _copies[dictionary] = copy;
        foreach (DictionaryEntry entry in dictionary) copy.Add(Convert(entry.Key)!, Convert(entry.Value));
        return copy;
    }
}
