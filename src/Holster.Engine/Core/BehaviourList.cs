namespace Holster.Engine;

/// <summary>
/// The behaviours that receive one per-frame call, in the order they started. Removal empties the
/// slot and the list is compacted after the pass, so callbacks may enable, disable or remove
/// behaviours while the list is being walked; one added during a pass (switched off and on again)
/// waits for the next pass, so no behaviour is called twice in one. No allocation in steady state.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private bool _holes;
    private readonly int _kind; // 0 update, 1 fixed, 2 late

    public BehaviourList(int kind) => _kind = kind;

    public int Count => _count;

    private ref int Slot(Behaviour b)
    {
        if (_kind == 0) return ref b._updateSlot;
        if (_kind == 1) return ref b._fixedSlot;
        return ref b._lateSlot;
    }

    public void Add(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count] = b;
        slot = _count++;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes = true;
    }

    /// <summary>Calls the list's method on every behaviour, isolating failures.</summary>
    public void Run(ErrorLog log)
    {
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var b = _items[i];
            if (b is null) continue;
            try
            {
                if (_kind == 0) b.Update();
                else if (_kind == 1) b.FixedUpdate();
                else b.LateUpdate();
            }
            catch (Exception e)
            {
                log.Report(b, _kind == 0 ? "Update" : _kind == 1 ? "FixedUpdate" : "LateUpdate", e);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            Slot(b) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
