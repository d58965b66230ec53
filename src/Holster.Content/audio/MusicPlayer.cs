using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The background music object: the track rotation, its audio source on the mixer's Music group (repeating
/// each track until the next change), and the debug overlay in the bottom left corner: the frame rate and the track
/// number, shown while the settings ask for the frame rate.
/// </summary>
public static class MusicPlayer
{
    /// <summary>Creates the music object under <paramref name="parent"/>, so it lives as long as that object.</summary>
    public static RandomMusic Create(Transform parent)
    {
        var layer = new GameObject("Music", parent);
        layer.AddComponent<Canvas>().SortOrder = -10;
        var track = new GameObject("Track", layer.Transform);
        var source = track.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlaysWhilePaused = true;
        source.OutputGroup = GameMixer.MusicGroup;
        var number = track.AddComponent<Text>();
        number.FontSize = 16f;
        number.Alignment = TextAnchor.LowerLeft;
        number.Color = new Color(0.95f, 0.91f, 0.84f, 0.45f);
        number.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(66f, 8f), new Vector2(60f, 24f));
        // A caption, so the lone number in the corner reads as the music's track.
        var caption = new GameObject("Caption", layer.Transform).AddComponent<Text>();
        caption.Value = "TRACK";
        caption.FontSize = 14f;
        caption.Alignment = TextAnchor.LowerLeft;
        caption.Color = number.Color;
        caption.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(12f, 9f), new Vector2(80f, 24f));
        number.RectTransform.AnchoredPosition = new Vector2(96f, 8f);
        var fps = new GameObject("FrameRate", layer.Transform).AddComponent<Text>();
        fps.FontSize = 16f;
        fps.Alignment = TextAnchor.LowerLeft;
        fps.Color = new Color(0.95f, 0.91f, 0.84f, 0.8f);
        fps.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(12f, 30f), new Vector2(120f, 24f));
        var overlay = layer.AddComponent<DebugOverlay>();
        overlay.fpsT = fps;
        overlay.extras = [number, caption];
        var music = track.AddComponent<RandomMusic>();
        music.clips = MusicTracks.All;
        return music;
    }
}
