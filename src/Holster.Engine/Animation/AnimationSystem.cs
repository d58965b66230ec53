namespace Holster.Engine;

/// <summary>
/// Runs the enabled animators and simple animations at the world's animation point of the frame, in the order
/// they were enabled, by scaled frame time; at time scale 0 (or a zero frame) nothing runs. Figures that cull when
/// unseen are posed in full only while a host marks them seen (<see cref="See"/>), or always with
/// <see cref="PoseEverything"/>.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly List<Animation?> _animations = new();
    private bool _holes;

    public int AnimatorCount { get; private set; }

    /// <summary>Poses every figure in full each frame, seen or not (a trace that hashes every bone, a test that compares whole poses).</summary>
    public bool PoseEverything { get; set; }

    /// <summary>
    /// Called by a host before it draws from <paramref name="view"/>: marks each figure that culls when unseen as seen
    /// or not (its sphere, widened by <paramref name="margin"/> metres for the shadow it may cast into view), and poses
    /// in full at once every seen one that the last frame left partly posed.
    /// </summary>
    public void See(in ViewVolume view, float margin)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.CullWhenUnseen) continue;
            var centre = a.Transform.Position + new System.Numerics.Vector3(0f, a.CullCentreHeight, 0f);
            a.Seen = view.Sees(centre, a.CullRadius + margin);
            if (a.Seen) a.CompletePose();
        }
    }

    internal void Add(Animator a) { _animators.Add(a); AnimatorCount++; }
    internal void Remove(Animator a) { if (RemoveFrom(_animators, a)) AnimatorCount--; }
    internal void Add(Animation a) => _animations.Add(a);
    internal void Remove(Animation a) => RemoveFrom(_animations, a);

    private bool RemoveFrom<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return false;
        list[i] = null;
        _holes = true;
        return true;
    }

    public override void Animate(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            try { a.Tick(dt, PoseEverything); }
            catch (Exception e) { World.Errors.Report(a, "Animator", e); }
        }
        for (int i = 0; i < _animations.Count; i++)
        {
            var a = _animations[i];
            if (a is null) continue;
            try { a.Tick(dt); }
            catch (Exception e) { World.Errors.Report(a, "Animation", e); }
        }
        if (_holes)
        {
            _animators.RemoveAll(static a => a is null);
            _animations.RemoveAll(static a => a is null);
            _holes = false;
        }
    }
}
