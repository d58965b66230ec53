using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// A small corner readout for the curious and for testers: the frame rate and the music's track number, shown only
/// while the settings ask for the frame rate. It refreshes its number a few times a second, from real frame time, so
/// it reads the same paused or not.
/// </summary>
public class DebugOverlay : Behaviour
{
    /// <summary>The frame rate's label.</summary>
    public Text? fpsT;

    /// <summary>Everything else the overlay shows (the music's track and its caption).</summary>
    public Graphic[] extras = [];

    /// <summary>Seconds between refreshes of the frame-rate figure.</summary>
    public float refresh = 0.5f;

    [NonCopied] private float _time;
    [NonCopied] private int _frames;
    [NonCopied] private bool _shown = true;

    // Frame rates 0..999 written once each, so the readout allocates nothing as it changes.
    private static readonly string[] Figures = new string[1000];

    protected override void Start() => Show(SettingsStore.Current.ShowFrameRate);

    protected override void LateUpdate()
    {
        bool show = SettingsStore.Current.ShowFrameRate;
        if (show != _shown) Show(show);
        if (!show) return;
        _time += Time.UnscaledDeltaTime;
        _frames++;
        if (_time < refresh) return;
        int fps = Math.Clamp((int)MathF.Round(_frames / _time), 0, Figures.Length - 1);
        fpsT?.Value = Figures[fps] ??= fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        _time = 0f;
        _frames = 0;
    }

    private void Show(bool show)
    {
        _shown = show;
        if (fpsT is not null) fpsT.Enabled = show;
        foreach (var g in extras) if (g is not null) g.Enabled = show;
    }
}
