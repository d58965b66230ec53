using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// The mission's sun and fog as the level set them. It sits beside the scene's <see cref="Light"/>, on an object
/// facing the sun's direction. Fog belongs to the camera: whoever makes the view camera calls <see cref="ApplyTo"/>.
/// </summary>
public sealed class MissionLighting : Behaviour
{
    public Vector3 Direction = new(0, -1, 0);
    public Color LightColor = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.35f, 0.37f, 0.42f);
    public bool FogEnabled;
    public Color FogColor = Color.White;
    public float FogStart;
    public float FogEnd;

    /// <summary>Gives <paramref name="camera"/> the mission's fog; with fog on, the sky takes the fog's colour so the distance fades into it.</summary>
    public void ApplyTo(Camera camera)
    {
        camera.Fog = FogEnabled;
        if (!FogEnabled) return;
        camera.FogColor = FogColor;
        camera.FogStart = FogStart;
        camera.FogEnd = FogEnd;
        camera.ClearColor = FogColor;
    }
}
