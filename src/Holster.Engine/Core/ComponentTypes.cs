using System.Collections.Concurrent;

namespace Holster.Engine;

/// <summary>
/// A 64-bit summary of which types an object's components are (each class, its base classes and interfaces set one
/// bit, shared by types whose numbers meet modulo 64). <see cref="GameObject.GetComponent{T}"/> tests it first, so a
/// search for something the object cannot carry (the player's behaviour on an agent's body) skips the walk
/// over its components. The summary may say "maybe" for a type that is not there, never "no" for one that is.
/// </summary>
internal static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, int> Numbers = new();
    private static readonly ConcurrentDictionary<Type, ulong> Masks = new();

    /// <summary>The bit of one type.</summary>
    public static ulong BitOf(Type type) => 1UL << (Numbers.GetOrAdd(type, static _ => Numbers.Count) & 63);

    /// <summary>The bits of a component type: itself, every base class and every interface, so that any T it passes "is T" for is set.</summary>
    public static ulong MaskOf(Type type) => Masks.GetOrAdd(type, static t =>
    {
        ulong mask = 0;
        for (var x = t; x is not null; x = x.BaseType) mask |= BitOf(x);
        foreach (var i in t.GetInterfaces()) mask |= BitOf(i);
        return mask;
    });

    /// <summary>The summary of <paramref name="components"/>.</summary>
    public static ulong MaskOf(List<Component> components)
    {
        ulong mask = 0;
        for (int i = 0; i < components.Count; i++) mask |= MaskOf(components[i].GetType());
        return mask;
    }
}

/// <summary>The bit of <typeparamref name="T"/>, found once.</summary>
internal static class ComponentType<T>
{
    public static readonly ulong Bit = ComponentTypes.BitOf(typeof(T));
}
