using System.Numerics;
using Holster.Engine;

namespace Holster.Desktop;

/// <summary>A small scene that exercises the engine until the game's own scenes exist.</summary>
public static class DemoScene
{
    public static void Build()
    {
        var root = new GameObject("Demo");
        for (int i = 0; i < 5; i++)
        {
            var cube = new GameObject("Spinner " + i, root.Transform);
            cube.Transform.LocalPosition = new Vector3(i * 2f - 4f, 0.5f, 6f);
            cube.AddComponent<Spinner>().DegreesPerSecond = 30f + 15f * i;
        }
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
