namespace Holster.Engine;

/// <summary>What a layer is playing: the state, its normalized time (whole loops included) and its length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    internal AnimatorState? State { get; }

    public string Name => State?.Name ?? "";
    public int NameHash => State?.Hash ?? 0;
    public int ShortNameHash => NameHash;
    public float NormalizedTime { get; }
    public float Length => State?.Length ?? 0f;
    public bool Loop => State?.Loop ?? false;
    public float Speed => State?.Speed ?? 0f;

    /// <summary>True when the state is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => State is not null && State.Name == name;
}
