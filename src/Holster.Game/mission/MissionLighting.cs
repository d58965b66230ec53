using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The mission's sun, ambient light, sky and fog as the level set them. It sits beside the scene's <see cref="Light"/>,
/// on an object facing the sun's direction. Sky and fog belong to the camera: whoever makes the view camera calls
/// <see cref="ApplyTo"/>.
/// </summary>
public sealed class MissionLighting : Behaviour
{
    public Vector3 Direction = new(0, -1, 0);
    public Color LightColor = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.35f, 0.37f, 0.42f);
    public Color GroundAmbient = new(0.21f, 0.22f, 0.25f);
    public Color SkyHorizon = new(0.79f, 0.82f, 0.84f);
    public Color SkyZenith = new(0.49f, 0.62f, 0.77f);
    public bool FogEnabled;
    public Color FogColor = Color.White;
    public float FogStart;
    public float FogEnd;

    /// <summary>
    /// Gives <paramref name="camera"/> the mission's sky and fog. The flat clear colour is the horizon's too, for a
    /// host that draws no sky.
    /// </summary>
    public void ApplyTo(Camera camera)
    {
        camera.Background = CameraBackground.Sky;
        camera.SkyHorizonColor = SkyHorizon;
        camera.SkyZenithColor = SkyZenith;
        camera.ClearColor = SkyHorizon;
        camera.Fog = FogEnabled;
        if (!FogEnabled) return;
        camera.FogColor = FogColor;
        camera.FogStart = FogStart;
        camera.FogEnd = FogEnd;
    }
}
