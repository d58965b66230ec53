using System.Collections;
using Holster.Engine;

namespace Holster.Engine.Tests.Core;

/// <summary>A callback that throws ends that callback only: it is logged once and everything else goes on.</summary>
public class FailureTests
{
    private sealed class Thrower : Behaviour
    {
        public string FailIn = "";
        public List<string> Log = new();

        private void Run(string what)
        {
            Log.Add(what);
            if (what == FailIn) throw new InvalidOperationException("boom in " + what);
        }

        protected internal override void Awake() => Run("Awake");
        protected internal override void OnEnable() => Run("OnEnable");
        protected internal override void Start() => Run("Start");
        protected internal override void FixedUpdate() => Run("FixedUpdate");
        protected internal override void Update() => Run("Update");
        protected internal override void LateUpdate() => Run("LateUpdate");
        protected internal override void OnDisable() => Run("OnDisable");
        protected internal override void OnDestroy() => Run("OnDestroy");
        public void Delayed() => Run("Delayed");

        public IEnumerator Routine()
        {
            yield return null;
            Run("Routine");
        }
    }

    private sealed record Outcome(List<string> Thrower, List<string> Same, List<string> Other, int Errors, string Written);

    /// <summary>Two frames of a thrower, a probe on the same object and a probe on a later object, then removal.</summary>
    private static Outcome Play(string failIn)
    {
        using var host = new HeadlessHost();
        var written = new StringWriter();
        host.World.Errors.Writer = written;
        var go = new GameObject("thrower");
        go.SetActive(false);
        var thrower = go.AddComponent<Thrower>();
        thrower.FailIn = failIn;
        var same = go.AddComponent<Probe>();
        var other = new GameObject("other").AddComponent<Probe>();
        go.SetActive(true);
        thrower.Invoke(nameof(Thrower.Delayed), 0.02f);
        thrower.StartCoroutine(thrower.Routine());
        host.Step(0.02f);
        EngineObject.Destroy(go);
        host.Step(0.02f);
        return new Outcome(thrower.Log, same.Log, other.Log, host.World.Errors.Count, written.ToString());
    }

    [Theory]
    [InlineData("Awake", 1)]
    [InlineData("OnEnable", 1)]
    [InlineData("Start", 1)]
    [InlineData("FixedUpdate", 2)]
    [InlineData("Update", 2)]
    [InlineData("LateUpdate", 2)]
    [InlineData("Delayed", 1)]
    [InlineData("Routine", 1)]
    [InlineData("OnDisable", 1)]
    [InlineData("OnDestroy", 1)]
    public void AThrowingCallbackEndsOnlyItselfAndIsWrittenOnceWithTheObjectsName(string failIn, int times)
    {
        var normal = Play("");
        var failing = Play(failIn);
        Assert.Equal(0, normal.Errors);
        Assert.Equal(normal.Thrower, failing.Thrower);
        Assert.Equal(normal.Same, failing.Same);
        Assert.Equal(normal.Other, failing.Other);
        Assert.Equal(times, failing.Errors);
        var line = Assert.Single(failing.Written.Split('\n'), l => l.StartsWith("Holster:"));
        Assert.Contains("thrower", line);
        Assert.Contains("boom in " + failIn, line);
    }
}
