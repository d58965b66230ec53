using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Holds a figure of the showcase in one motion: floats set every frame, a layer weight, triggers pulled once at
/// the start and again every <see cref="repeat"/> seconds (<see cref="times"/> pulls in all, 0: no end), bools,
/// and an optional right-hand aim at a point.
/// </summary>
public sealed class ShowcasePose : Behaviour
{
    public (string Name, float Value)[] floats = [];
    public string[] triggers = [];
    public string[] bools = [];
    public int layer = -1;
    public float repeat;
    public int times;
    public Vector3? aimAt;

    private Animator? _anim;
    private float _timer;
    private int _pulled;

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        if (_anim is null) return;
        if (layer >= 0) _anim.SetLayerWeight(layer, 1f);
        foreach (var b in bools) _anim.SetBool(b, true);
        Pull();
    }

    protected override void Update()
    {
        if (_anim is null) return;
        for (int i = 0; i < floats.Length; i++) _anim.SetFloat(floats[i].Name, floats[i].Value);
        if (repeat > 0f && (times == 0 || _pulled < times) && (_timer += Time.DeltaTime) >= repeat)
        {
            _timer = 0f;
            Pull();
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (_anim is null || aimAt is not { } goal) return;
        _anim.SetIKPosition(AvatarIKGoal.RightHand, goal);
        _anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
    }

    private void Pull()
    {
        _pulled++;
        foreach (var t in triggers) _anim!.SetTrigger(t);
    }

    /// <summary>The shooting state's event lands here in the showcase.</summary>
    public void ShootKeyFrame() { }
}
