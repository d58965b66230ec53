/*
 * Shows one subtitle in the training scene and checks, a frame after each change in the settings
 * store, that its text and band grow together and both vanish when subtitles are off.
 */
using Holster.Engine;

namespace Holster.Game.Tests.Training;

/// <summary>The training's subtitles follow the settings: off hides line and band, the size scales them.</summary>
public sealed class SubtitleSettingsTests
{
    [Fact]
    public void Subtitles_off_hide_the_line_and_its_band_and_the_size_scales_both()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var band = w.Host.Find<SubtitleBand>()!;
        w.Tutorial.SubText("Reach that point");
        w.Host.Step(1f / 60f);
        // Measured before the size changes, so the checks below compare ratios and do not depend
        // on the layout's own figures.
        float font = band.line!.FontSize, height = band.band!.RectTransform.SizeDelta.Y;
        Assert.True(band.band.Color.A > 0f);

        var store = w.World.GetSystem<SettingsStore>();
        store.Use(store.Settings with { SubtitleSize = 1.5f });
        w.Host.Step(1f / 60f);
        Assert.Equal(font * 1.5f, band.line.FontSize, 3);
        Assert.Equal(height * 1.5f, band.band.RectTransform.SizeDelta.Y, 3);

        store.Use(store.Settings with { Subtitles = false });
        w.Host.Step(1f / 60f);
        Assert.False(band.line.Enabled);
        Assert.Equal(0f, band.band.Color.A);
    }
}
