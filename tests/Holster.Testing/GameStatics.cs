using Holster.Engine;
using Holster.Game;

namespace Holster.Testing;

/// <summary>
/// Every class-wide static of the game that holds state, and its reset. The game keeps five per-thread singletons
/// (<c>[ThreadStatic]</c>: one per world, as each test runs its world on its own thread) and the engine one
/// process-wide switch (<see cref="Physics.QueriesHitTriggers"/>: the game never sets it, and neither may a test
/// that runs in parallel with others); a test that leaves one set changes the next test that runs on the same
/// thread, as <see cref="MissionErrorNotice.pending"/> once did. <see cref="Simulation.Start"/> calls
/// <see cref="Reset"/> first.
/// <para>
/// The other statics are caches of things built from code or read from the program's own files and never written
/// after (sprites, animator controllers, synthesized sounds and music, the voice lines, the engine's reflection
/// plans): the same for every test, shared by design across threads, and built once per process. Resetting them
/// would race with the tests on other threads and synthesize the music again for every test, so they stay; the
/// guard test (<c>GameStaticsTests</c>) fails when a static appears that is in neither list.
/// </para>
/// </summary>
public static class GameStatics
{
    /// <summary>The statics <see cref="Reset"/> clears, as "Type.field".</summary>
    public static readonly string[] ResetFields =
    [
        "Holster.Game.GameManager.manager",
        "Holster.Game.LevelManager.lvlmng",
        "Holster.Game.Hud.hud",
        "Holster.Game.DamageDirection.current",
        "Holster.Game.AdMobAds.ads",
        "Holster.Game.MissionErrorNotice.pending",
        "Holster.Engine.Physics.QueriesHitTriggers",
    ];

    /// <summary>
    /// Statics left alone, as "Type.field": caches built from code or read-only files and shared across threads,
    /// and per-thread scratch or world pointers that the engine manages itself.
    /// </summary>
    public static readonly string[] Kept =
    [
        // The engine: the current world (set by each world's step, cleared by its shutdown), a spare map the cloner reuses.
        "Holster.Engine.World._current",
        "Holster.Engine.Cloner._spareMap",
        // The engine's reflection caches, keyed by type.
        "Holster.Engine.EventDispatch.Cache",
        "Holster.Engine.Invoker.Methods",
        "Holster.Engine.BehaviourType.Cache",
        "Holster.Engine.Cloner.Plans",
        "Holster.Engine.ComponentTypes.Numbers",
        "Holster.Engine.ComponentTypes.Masks",
        "Holster.Engine.PropertyBindings.Resolvers",
        "Holster.Engine.Animation.Controllers",
        // Content built once from code (pictures, animator controllers, sounds, music) or read from the program's files (voice lines).
        "Holster.Content.HudAnimations.Shared",
        "Holster.Content.HudShapes.StarSprite",
        "Holster.Content.LoadingPictures.Pictures",
        "Holster.Content.UiShapes.DiscSprite",
        "Holster.Content.UiShapes.RingSprite",
        "Holster.Content.MusicTracks.Clips",
        "Holster.Content.VoiceLines.SharedLines",
        "Holster.Content.SoundBank.SharedBank",
        "Holster.Content.FigureControllers.Cache",
        "Holster.Content.FigureControllers.PoseCache",
        "Holster.Content.PlayerAnimations.Shared",
        "Holster.Content.DamageImages.Vignette",
        "Holster.Content.DamageImages.Edges",
        // Meshes built once from code, shared by every figure, gun and first-person arm of a shape.
        "Holster.Content.FigureMeshes.Cache",
        "Holster.Content.FigureMaterials.Cache",
        "Holster.Content.GunMeshes.Bodies",
        "Holster.Content.GunMeshes.Tubes",
        "Holster.Content.FirstPersonArms.Cache",
        "Holster.Content.FirstPersonArms.Fist",
        // The mission format's read-only tables (field lists, code names) and the shipped missions' catalogue, loaded once per process.
        "Holster.Content.MissionCatalog.Numbers",
        "Holster.Content.MissionCatalog.ShippedCatalog",
        "Holster.Content.MissionFormat.Breaks",
        "Holster.Content.MissionFormat.Codes",
        "Holster.Content.MissionFormat.Objects",
        "Holster.Content.MissionFormat.Swing",
        "Holster.Content.MissionFormat.Trigger",
        "Holster.Content.MissionFormat.WaitPose",
        // The input recordings' read-only name tables.
        "Holster.Engine.InputRecording.ButtonByName",
        "Holster.Engine.InputRecording.KeyByName",
        "Holster.Engine.InputRecording.PadByName",
        // The layer tables: the engine's built-in layers and the game's, made once and never changed.
        "Holster.Engine.Layers.BuiltIn",
        "Holster.Game.GameLayers.Table",
        // The scene's player as last found: checked against the current world, the object's life and activity on every use.
        "Holster.Game.ScenePlayer.found",
        // The window's one background rehearsal load per process.
        "Holster.Content.MissionRehearsal._running",
        "Holster.Content.MissionRehearsal._started",
        // One mixer per world, dropped with the world.
        "Holster.Content.GameMixer.Mixers",
        // Shared read-only content: materials, figure styles, the sky default, the pictures' letter shapes.
        "Holster.Content.BarrelTemplate.Scorch",
        "Holster.Content.GunMeshes.Lens",
        "Holster.Content.GunMeshes.Metal",
        "Holster.Content.GunMeshes.Olive",
        "Holster.Content.GunMeshes.Polymer",
        "Holster.Content.GunMeshes.Sand",
        "Holster.Content.GunMeshes.Steel",
        "Holster.Content.GunMeshes.Wood",
        "Holster.Content.FirstPersonArms.Glove",
        "Holster.Content.FirstPersonArms.Skin",
        "Holster.Content.FirstPersonArms.Sleeve",
        "Holster.Content.EmptyPalette.Instance",
        "Holster.Content.FigureStyle.Agent",
        "Holster.Content.FigureStyle.Boss",
        "Holster.Content.FigureStyle.Brute",
        "Holster.Content.FigureStyle.Hostage",
        "Holster.Content.FigureStyle.Player",
        "Holster.Content.SkyInfo.Default",
        "Holster.Content.Painter.Font",
        // The engine's one real-disk storage: it holds no state, and each world's platform points at it unless a test stands in for it.
        "Holster.Engine.DiskStorage.Instance",
        // The settings' defaults: immutable values (a change makes a new one, which each world's settings store holds).
        "Holster.Game.GameSettings.Default",
        "Holster.Game.KeyBindings.Default",
        // Read-only helpers: a sort comparison, the save format's reader options.
        "Holster.Engine.ContactReporter.ByKey",
        "Holster.Game.SaveFile.Options",
    ];

    /// <summary>Clears the game's per-thread singletons and the engine's query switch, as a fresh process has them.</summary>
    public static void Reset()
    {
        GameManager.manager = null;
        LevelManager.lvlmng = null;
        Hud.hud = null;
        DamageDirection.current = null;
        AdMobAds.ads = null;
        MissionErrorNotice.pending = null;
        Physics.QueriesHitTriggers = false;
    }
}
