using Holster.Engine;

namespace Holster.Game;

/// <summary>A dark band behind the tutorial's subtitle, so the line reads over sky and ground alike; gone while the line is empty.</summary>
public sealed class SubtitleBand : Behaviour
{
    public Text? line;
    public Image? band;
    public float alpha = 0.6f;

    protected override void LateUpdate()
    {
        var c = band!.Color;
        float a = line!.Value.Length > 0 ? alpha : 0f;
        if (c.A != a) band.Color = new Color(c.R, c.G, c.B, a);
    }
}
