using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Holster.Engine;

/// <summary>A growable buffer of tree proxies that Jitter2's tree queries append to without allocating.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public IDynamicTreeProxy?[] Items;
    public int Count;

    public ProxySink(int capacity) { Items = new IDynamicTreeProxy?[capacity]; Count = 0; }

    public void Add(in IDynamicTreeProxy item)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count++] = item;
    }

    /// <summary>Empties the buffer and drops its references.</summary>
    public void Clear() { Array.Clear(Items, 0, Count); Count = 0; }
}
