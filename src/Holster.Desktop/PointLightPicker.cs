using System.Numerics;
using Holster.Engine;

namespace Holster.Desktop;

/// <summary>
/// Chooses the point lights a frame is lit by: of the enabled <see cref="PointLight"/>s and live flashes, the few
/// that matter most at the eye (strength over one plus the squared distance in ranges), in the shader's layout
/// (OpenGL frame; position and range, colour times strength; unused slots have range 0). Allocates nothing.
/// </summary>
public sealed class PointLightPicker
{
    private readonly float[] _scores;

    public PointLightPicker(int slots)
    {
        Positions = new Vector4[slots];
        Colours = new Vector3[slots];
        _scores = new float[slots];
    }

    public Vector4[] Positions { get; }
    public Vector3[] Colours { get; }

    /// <summary>Lights picked by the last <see cref="Pick"/>.</summary>
    public int Count { get; private set; }

    public void Pick(RenderSystem rs, Vector3 eyeGl)
    {
        Count = 0;
        Array.Clear(Positions);
        Array.Clear(Colours);
        var lights = rs.PointLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Offer(GlSpace.ToGl(l.Transform.Position), l.Color, l.Intensity, l.Range, eyeGl);
        }
        var flashes = rs.Flashes;
        for (int i = 0; i < flashes.Length; i++)
            Offer(GlSpace.ToGl(flashes[i].Position), flashes[i].Color, flashes[i].Strength, flashes[i].Range, eyeGl);
    }

    private void Offer(Vector3 at, Color colour, float strength, float range, Vector3 eye)
    {
        if (!(strength > 0f) || !(range > 0f)) return;
        float d2 = Vector3.DistanceSquared(at, eye) / (range * range);
        float score = strength / (1f + d2);
        int slot;
        if (Count < Positions.Length) slot = Count++;
        else
        {
            slot = 0;
            for (int i = 1; i < Count; i++) if (_scores[i] < _scores[slot]) slot = i;
            if (_scores[slot] >= score) return;
        }
        _scores[slot] = score;
        Positions[slot] = new Vector4(at, range);
        Colours[slot] = new Vector3(colour.R, colour.G, colour.B) * strength;
    }
}
