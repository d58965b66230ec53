using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// The mission's sun and fog as the level set them. The object it sits on faces the sun's direction, so a
/// light placed on it shines the right way; the host reads the rest from here.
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
}
