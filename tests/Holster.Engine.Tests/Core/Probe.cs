using Holster.Engine;

namespace Holster.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared log.</summary>
public class Probe : Behaviour
{
    public List<string> Log = new();
    public string Id = "p";

    private void Add(string what) => Log.Add(Id + "." + what);

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
