using System.Numerics;

namespace Holster.Engine;

/// <summary>The IK goals an animator offers.</summary>
public enum AvatarIKGoal { RightHand }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's tree. Parameters are set by name (or by
/// <see cref="StringToHash"/>); unknown names are ignored. Each frame, in the world's animation point (after
/// delayed calls and timed routines, before <c>LateUpdate</c>), by scaled frame time × <see cref="Speed"/>:
/// the layers' state machines advance (state hooks and animation events fire), the pose is blended and written
/// to the bones and properties, then the IK pass runs: every enabled behaviour on this object gets
/// <c>OnAnimatorIK(0)</c>, and if the right-hand goal has a weight, the right arm (upper arm, forearm, hand) is
/// bent toward it. At time scale 0 nothing moves. Disabling the animator and enabling it again starts it afresh
/// (parameters, weights and states back to their defaults). Bones are looked up once, when it binds.
/// A figure that <see cref="CullWhenUnseen"/> is posed in full only while a host draws it (<see cref="Seen"/>);
/// unseen, each frame poses just the bones kept with <see cref="KeepPosed"/> and those above them, and the IK pass
/// calls the behaviours but bends no arm. A channel's value never depends on the others, and the bend is taken back
/// before the next frame's events, so the kept bones read what a full pose gives them, and play does not depend on
/// what is in view.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The controller played; an asset shared between copies.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed = 1f;

    /// <summary>The right arm's bones for the hand goal; found by the names "RightUpperArm", "RightForearm", "RightHand" when not set.</summary>
    public Transform? RightUpperArm, RightForearm, RightHand;

    /// <summary>
    /// Whether frames in which no host draws the figure pose only its kept bones (see <see cref="KeepPosed"/>); the
    /// other bones hold their last pose until it is seen again. Off: every frame poses every bone.
    /// </summary>
    public bool CullWhenUnseen;

    /// <summary>Radius in metres of the sphere round the figure (centred <see cref="CullCentreHeight"/> over its object) a view must reach to see it.</summary>
    public float CullRadius = 1.5f;

    /// <summary>Height in metres of the centre of the figure's sphere over its object's origin.</summary>
    public float CullCentreHeight = 1f;

    /// <summary>
    /// Whether a host draws the figure this frame, set by <see cref="AnimationSystem.See"/> before it draws; the next
    /// frame's pose is full while it is set. Never set in a world nobody draws.
    /// </summary>
    [NonCopied] public bool Seen;

    [NonCopied] private List<Transform>? _keptBones;
    [NonCopied] private Behaviour[]? _ikReceivers;
    [NonCopied] private int _ikReceiversVersion;

    [NonCopied] private AnimationPlayback? _playback;
    [NonCopied] private AnimatorController? _bound;
    [NonCopied] private bool _wasEnabled;
    [NonCopied] private Vector3 _ikGoal;
    [NonCopied] private float _ikWeight;
    [NonCopied] private bool _ikApplied;
    [NonCopied] private Quaternion _upperBeforeIK, _foreBeforeIK;

    /// <summary>A stable 32-bit hash of a parameter or state name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return (int)h;
    }

    public int LayerCount => Controller?.Layers.Count ?? 0;

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable()
    {
        if (_wasEnabled && _playback is not null)
        {
            UndoIK();
            _playback.RestorePose();
            _playback.ResetParameters();
        }
        _wasEnabled = true;
        World.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>().Remove(this);

    /// <summary>Binds again to the controller and the object's current bones (after changing either).</summary>
    public void Rebind()
    {
        _bound = null;
        Bind();
    }

    private AnimationPlayback? Bind()
    {
        if (_bound == Controller && _playback is not null) return _playback;
        _playback = null;
        _bound = Controller;
        if (Controller is null) return null;
        RightUpperArm ??= FindBone("RightUpperArm");
        RightForearm ??= FindBone("RightForearm");
        RightHand ??= FindBone("RightHand");
        _playback = new AnimationPlayback(Controller, GameObject, this);
        if (_keptBones is not null) foreach (var bone in _keptBones) _playback.Keep(bone);
        foreach (var layer in _playback.Layers) layer.WakeHooks(this);
        return _playback;
    }

    private Transform? FindBone(string name) => FindBone(Transform, name);

    private static Transform? FindBone(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (FindBone(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    // ---- parameters ----

    private int Index(string name) => Bind()?.Controller.ParameterIndex(name) ?? -1;
    private int Index(int hash) => Bind()?.Controller.ParameterIndex(hash) ?? -1;

    private void Set(int i, float v) { if (i >= 0) _playback!.Params[i] = v; }
    private float Get(int i) => i >= 0 ? _playback!.Params[i] : 0f;

    public void SetFloat(string name, float value) => Set(Index(name), value);
    public void SetFloat(int id, float value) => Set(Index(id), value);
    public float GetFloat(string name) => Get(Index(name));
    public float GetFloat(int id) => Get(Index(id));
    public void SetInteger(string name, int value) => Set(Index(name), value);
    public void SetInteger(int id, int value) => Set(Index(id), value);
    public int GetInteger(string name) => (int)Get(Index(name));
    public int GetInteger(int id) => (int)Get(Index(id));
    public void SetBool(string name, bool value) => Set(Index(name), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(Index(id), value ? 1f : 0f);
    public bool GetBool(string name) => Get(Index(name)) != 0f;
    public bool GetBool(int id) => Get(Index(id)) != 0f;

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(Index(name), 1f);
    public void SetTrigger(int id) => Set(Index(id), 1f);
    public void ResetTrigger(string name) => Set(Index(name), 0f);
    public void ResetTrigger(int id) => Set(Index(id), 0f);

    // ---- layers and states ----

    /// <summary>Sets the weight (clamped to 0..1) of layer <paramref name="layer"/>; the base layer always counts as 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var p = Bind();
        if (p is null || (uint)layer >= (uint)p.LayerWeights.Length) return;
        p.LayerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer)
    {
        var p = Bind();
        return p is null || (uint)layer >= (uint)p.LayerWeights.Length ? 0f : p.LayerWeights[layer];
    }

    public int GetLayerIndex(string name)
    {
        var layers = Controller?.Layers;
        if (layers is null) return -1;
        for (int i = 0; i < layers.Count; i++) if (layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>Jumps to the state named <paramref name="stateName"/> (on <paramref name="layer"/>, or the first layer that has it).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (Locate(stateName, layer, out int l) is { } s) _playback!.Layers[l].Play(s.Index, normalizedTime);
    }

    /// <summary>Cross-fades over <paramref name="seconds"/> to the state named <paramref name="stateName"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1)
    {
        if (Locate(stateName, layer, out int l) is { } s) _playback!.Layers[l].CrossFade(s.Index, seconds);
    }

    private AnimatorState? Locate(string stateName, int layer, out int l)
    {
        l = layer;
        var p = Bind();
        if (p is null) return null;
        if (layer < 0) return p.Controller.FindState(stateName, out l);
        return (uint)layer < (uint)p.Layers.Length ? p.Controller.Layers[layer].FindState(stateName) : null;
    }

    /// <summary>The state layer <paramref name="layer"/> is playing (before the first frame: its default state at time 0).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var p = Bind();
        return p is null || (uint)layer >= (uint)p.Layers.Length ? default : p.Layers[layer].CurrentInfo;
    }

    /// <summary>The state layer <paramref name="layer"/> is fading into, if it is in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var p = Bind();
        return p is null || (uint)layer >= (uint)p.Layers.Length ? default : p.Layers[layer].NextInfo;
    }

    public bool IsInTransition(int layer)
    {
        var p = Bind();
        return p is not null && (uint)layer < (uint)p.Layers.Length && p.Layers[layer].Next >= 0;
    }

    /// <summary>This animator's instance of the hook class <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        var p = Bind();
        if (p is null) return null;
        foreach (var layer in p.Layers)
            foreach (var list in layer.Hooks)
                foreach (var h in list)
                    if (h is T t) return t;
        return null;
    }

    // ---- IK ----

    /// <summary>Sets the goal position (world) of <paramref name="goal"/>; it is kept until changed.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ikGoal = position;

    /// <summary>How far (0..1) the hand is moved toward its goal in each IK pass; kept until changed.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ikWeight = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ikGoal;
    public float GetIKPositionWeight(AvatarIKGoal goal) => _ikWeight;

    // ---- culling ----

    /// <summary>
    /// Keeps <paramref name="bone"/> (a transform under this object) and every bone above it posed in every frame, seen
    /// or not: the bones play reads. A transform that is no bone keeps the bones above it.
    /// </summary>
    public void KeepPosed(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        (_keptBones ??= new List<Transform>()).Add(bone);
        Bind()?.Keep(bone);
    }

    /// <summary>Whether the last frame left bones unposed (the figure was not seen): <see cref="CompletePose"/> poses them.</summary>
    public bool PartlyPosed => _playback is { PartlyPosed: true };

    /// <summary>
    /// Poses the bones the last frame left (the figure was not seen then), from the state the layers are in now, so
    /// that the figure can be drawn; the kept bones are left as they are, and the arm is bent toward its goal as a full
    /// frame bends it.
    /// </summary>
    public void CompletePose()
    {
        if (_playback is not { PartlyPosed: true } p) return;
        p.Evaluate(PoseScope.Rest);
        // A partly posed frame bent no arm.
        SolveIK();
    }

    // ---- the frame ----

    internal void Tick(float dt, bool poseEverything)
    {
        var p = Bind();
        if (p is null) return;
        UndoIK();
        p.Advance(dt * Speed);
        if (!IsActiveAndEnabled) return;
        bool full = !CullWhenUnseen || Seen || poseEverything;
        p.Evaluate(full ? PoseScope.All : PoseScope.Kept);
        RunIKPass(full);
    }

    private void UndoIK()
    {
        if (!_ikApplied) return;
        _ikApplied = false;
        if (RightUpperArm is not null) RightUpperArm.LocalRotation = _upperBeforeIK;
        if (RightForearm is not null) RightForearm.LocalRotation = _foreBeforeIK;
    }

    // The behaviours' IK calls always run; the arm is bent only in a full pose. Animation events and state hooks never
    // see the bend: the next frame takes it back before its state machines advance.
    private void RunIKPass(bool solve)
    {
        var go = GameObject;
        if (_ikReceiversVersion != go._componentVersion || _ikReceivers is null)
        {
            // The behaviours on this object that take the IK call, listed again after its components change.
            _ikReceivers = BehaviourType.Among(go._components, static t => t.HasAnimatorIK);
            _ikReceiversVersion = go._componentVersion;
        }
        var receivers = _ikReceivers;
        for (int i = 0; i < receivers.Length; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnAnimatorIK(0); }
            catch (Exception e) { World.Errors.Report(b, nameof(OnAnimatorIK), e); }
        }
        if (solve) SolveIK();
    }

    private void SolveIK()
    {
        if (_ikWeight <= 0f || RightUpperArm is null || RightForearm is null || RightHand is null) return;
        _upperBeforeIK = RightUpperArm.LocalRotation;
        _foreBeforeIK = RightForearm.LocalRotation;
        _ikApplied = true;
        TwoBoneIK.Solve(RightUpperArm, RightForearm, RightHand, _ikGoal, _ikWeight);
    }
}
