namespace Holster.Engine;

/// <summary>
/// The description of how a kind of object animates: its parameters and its layers of states and transitions.
/// One controller is shared by every animator that plays it (each keeps its own running state). It is prepared
/// on first use by an animator and can no longer be changed after that.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _byName = new();
    // Parameter name hashes by index: a controller has a handful, and a scan of them beats a hash lookup.
    private int[] _hashes = [];
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private ChannelTable? _table;
    private bool[]?[]? _masks;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        EnsureEditable();
        if (_byName.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' is already declared", nameof(name));
        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        _parameters.Add(p);
        _byName.Add(name, p.Index);
        Array.Resize(ref _hashes, _parameters.Count);
        _hashes[p.Index] = p.Hash;
        return p;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) { AddParameter(name, AnimatorParameterType.Float, defaultValue); return this; }
    public AnimatorController AddInt(string name, int defaultValue = 0) { AddParameter(name, AnimatorParameterType.Int, defaultValue); return this; }
    public AnimatorController AddBool(string name, bool defaultValue = false) { AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f); return this; }
    public AnimatorController AddTrigger(string name) { AddParameter(name, AnimatorParameterType.Trigger); return this; }

    /// <summary>Adds a layer; the first is the base layer.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, string[]? mask = null)
    {
        EnsureEditable();
        var layer = new AnimatorLayer(this, name, _layers.Count) { DefaultWeight = defaultWeight, Mask = mask };
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter named <paramref name="name"/>, or -1.</summary>
    public int ParameterIndex(string name) => _byName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Index of the parameter whose name hashes to <paramref name="hash"/> (<see cref="Animator.StringToHash"/>), or -1.</summary>
    public int ParameterIndex(int hash)
    {
        // From the last: of two names with one hash, the later declared answers.
        var hashes = _hashes;
        for (int i = hashes.Length - 1; i >= 0; i--)
            if (hashes[i] == hash) return i;
        return -1;
    }

    /// <summary>The first state named <paramref name="name"/> and its layer index, or null.</summary>
    public AnimatorState? FindState(string name, out int layer)
    {
        for (layer = 0; layer < _layers.Count; layer++)
            if (_layers[layer].FindState(name) is { } s) return s;
        layer = -1;
        return null;
    }

    internal void EnsureEditable()
    {
        if (_table is not null) throw new InvalidOperationException($"controller '{Name}' is in use and can no longer be changed");
    }

    internal ChannelTable Table => _table ?? Prepare();

    internal bool[]? MaskOf(int layer) { _ = Table; return _masks![layer]; }

    /// <summary>Checks the parameters the transitions test, numbers the channels and builds the layer masks.</summary>
    private ChannelTable Prepare()
    {
        if (_layers.Count == 0) throw new InvalidOperationException($"controller '{Name}' has no layer");
        var table = new ChannelTable(this);
        foreach (var layer in _layers)
        {
            foreach (var t in layer.AnyStateTransitions) ResolveConditions(t, layer);
            foreach (var s in layer.States)
            {
                if (s.Motion is not null) table.Register(s.Motion);
                foreach (var t in s.Transitions) ResolveConditions(t, layer);
            }
        }
        var masks = new bool[]?[_layers.Count];
        for (int l = 0; l < _layers.Count; l++)
        {
            var mask = _layers[l].Mask;
            if (mask is null) continue;
            var allowed = new bool[table.Channels.Count];
            for (int c = 0; c < allowed.Length; c++)
            {
                string path = table.Channels[c].Path;
                foreach (var bone in mask)
                    if (path == bone || path.StartsWith(bone + "/", StringComparison.Ordinal)) allowed[c] = true;
            }
            masks[l] = allowed;
        }
        _masks = masks;
        _table = table;
        return table;
    }

    private void ResolveConditions(AnimatorTransition t, AnimatorLayer layer)
    {
        var ids = new int[t.Conditions.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = ParameterIndex(t.Conditions[i].Parameter);
            if (ids[i] < 0)
                throw new InvalidOperationException($"controller '{Name}', layer '{layer.Name}': a transition to '{t.Destination.Name}' tests undeclared parameter '{t.Conditions[i].Parameter}'");
        }
        t.ConditionParams = ids;
    }
}
