using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// A dark band behind the tutorial's subtitle, so the line reads over sky and ground alike; gone while the line is
/// empty. The settings' subtitles switch hides line and band, and their subtitle size scales the line's text and the
/// band's height from the sizes they were made with.
/// </summary>
public sealed class SubtitleBand : Behaviour
{
    public Text? line;
    public Image? band;
    public float alpha = 0.6f;

    [NonCopied] private float _baseFont = -1f, _baseHeight, _appliedSize = -1f;

    protected override void LateUpdate()
    {
        var settings = SettingsStore.Current;
        if (_baseFont < 0f)
        {
            _baseFont = line!.FontSize;
            _baseHeight = band!.RectTransform.SizeDelta.Y;
        }
        if (settings.SubtitleSize != _appliedSize)
        {
            _appliedSize = settings.SubtitleSize;
            line!.FontSize = _baseFont * _appliedSize;
            var size = band!.RectTransform.SizeDelta;
            band.RectTransform.SizeDelta = new System.Numerics.Vector2(size.X, _baseHeight * _appliedSize);
        }
        if (line!.Enabled != settings.Subtitles) line.Enabled = settings.Subtitles;
        var c = band!.Color;
        float a = settings.Subtitles && line.Value.Length > 0 ? alpha : 0f;
        if (c.A != a) band.Color = new Color(c.R, c.G, c.B, a);
    }
}
