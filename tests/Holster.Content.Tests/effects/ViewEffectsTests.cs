/*
 * Tests the effects that act on what the player sees: camera shake, damage direction, gun sway and
 * model views, along with particle bursts, barrel blasts and prop debris. Each test builds a small
 * scene in a HeadlessHost, triggers one effect, and advances time by steps or seconds. Several
 * check both that the effect appears and that it later returns exactly to rest, and that it leaves
 * the transforms it does not own untouched.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Content.Tests.Effects;

public class ViewEffectsTests
{
    [Fact]
    public void A_shake_turns_the_view_alone_and_dies_away()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, 3);
        var shake = cam.GameObject.AddComponent<CameraShake>();
        host.Step();
        // Taken before the shake, to show that the camera's own rotation does not change while
        // ViewTurn does.
        var pose = cam.Transform.Rotation;
        shake.Shake(1f);
        host.Steps(10);
        Assert.NotEqual(Quaternion.Identity, cam.ViewTurn);
        Assert.Equal(pose, cam.Transform.Rotation);
        // ViewMatrix still equals the one built from position and rotation alone, so the shake
        // lives only in ViewTurn and code that uses ViewMatrix does not see it.
        Assert.Equal(cam.ViewMatrix, GlSpace.ViewMatrix(cam.Transform.Position, cam.Transform.Rotation));
        host.RunFor(2f);
        // Exactly zero, not merely small: a remainder would keep ViewTurn away from the identity.
        Assert.Equal(0f, shake.Amount);
        Assert.Equal(Quaternion.Identity, cam.ViewTurn);
    }

    /// <summary>
    /// The rows fix the order of the edges array: 0 right, 1 left, 2 ahead, 3 behind.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0)]
    [InlineData(-5f, 0f, 1)]
    [InlineData(0f, 5f, 2)]
    [InlineData(0f, -5f, 3)]
    public void A_hit_lights_the_edge_toward_the_shooter(float x, float z, int edge)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(0, 90f, 0); // looking along +x
        var hud = new GameObject("hud");
        var direction = DamageImages.Directions(hud, hud.Transform);
        host.Step();
        // In the camera's terms: x to its right, z ahead of it; it looks along +x, so its right is -z.
        direction.From(cam.Transform.Position + cam.Transform.Right * x + cam.Transform.Forward * z);
        // The colours are read after a step, which gives the indicator an update following From.
        host.Step();
        // Exactly one edge may be lit, so the three others are checked to be dark as well.
        for (int i = 0; i < 4; i++)
            Assert.Equal(i == edge, direction.edges[i].Color.A > 0.1f);
        host.RunFor(1.5f);
        Assert.All(direction.edges, e => Assert.Equal(0f, e.Color.A));
    }

    [Fact]
    public void Models_under_a_model_view_leave_the_scene_and_turn_with_the_view()
    {
        using var host = new HeadlessHost();
        var view = new GameObject("view").AddComponent<ModelView>();
        var model = new GameObject("model", view.Transform);
        model.Transform.LocalPosition = new Vector3(1, 0, 0);
        var r = model.AddComponent<MeshRenderer>();
        var loose = new GameObject("loose").AddComponent<MeshRenderer>();
        var scene = World.Current.FindSystem<RenderSystem>()!;
        // A renderer below a ModelView belongs to that view's list instead of the scene's;
        // otherwise it would be drawn among the world's objects too.
        Assert.DoesNotContain(r, scene.Renderers);
        Assert.Contains(loose, scene.Renderers);
        Assert.Same(r, Assert.Single(view.Renderers));

        // The expected place is computed from the same rotation, so the check does not depend on
        // which way a positive turn goes.
        view.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        var at = view.PoseOf(r).Translation;
        Assert.True(Vector3.Distance(at, Vector3.Transform(new Vector3(1, 0, 0), view.Transform.LocalRotation)) < 1e-4f, $"{at}");
        // Switching the model off must take it out of the view's list, which GunArtTests relies on
        // to measure one gun at a time.
        model.SetActive(false);
        Assert.Empty(view.Renderers);
    }

    [Fact]
    public void A_burst_at_another_pose_keeps_the_effect_where_it_is_and_its_tint()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("fx").AddComponent<ParticleSystem>();
        // Without spread or speed variation each particle leaves along the given direction, so its
        // velocity tells which burst it came from.
        p.Spread = 0f;
        p.SpeedVariation = 0f;
        // The cap is set below two bursts of 6, so the second call can add only 4: indices 0 to 5
        // fly along +X and 6 to 9 along -Z.
        p.MaxParticles = 10;
        p.BurstCount = 6;
        var tint = new Color(0.2f, 0.4f, 0.6f);
        p.EmitAt(new Vector3(5, 0, 0), new Vector3(1, 0, 0), tint);
        p.EmitAt(new Vector3(5, 0, 0), new Vector3(0, 0, -2), tint);
        Assert.Equal(10, p.ParticleCount);
        // EmitAt takes the pose as arguments and must not move the effect's own transform.
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        for (int i = 0; i < 6; i++) Assert.True(Vector3.Normalize(p.Particles[i].Velocity).X > 0.999f);
        for (int i = 6; i < 10; i++) Assert.True(Vector3.Normalize(p.Particles[i].Velocity).Z < -0.999f);
        Assert.All(p.Particles.ToArray(), q => Assert.Equal(tint, q.Tint));
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(40f, false)]
    public void A_blast_leaves_smoke_beside_the_barrel_and_shakes_a_view_in_reach(float distance, bool shaken)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        // The barrel stays at the origin and the camera stands behind it by the given distance: 6
        // is within the blast's reach, 40 is not.
        cam.Transform.Position = new Vector3(0, 1.6f, -distance);
        var shake = cam.GameObject.AddComponent<CameraShake>();
        var props = new GameObject("props");
        // Two levels above the barrel, so the test can tell where the smoke goes: it must be found
        // under props but not as a child of group.
        var group = new GameObject("group", props.Transform);
        var barrel = new GameObject("barrel", group.Transform);
        barrel.AddComponent<BoxCollider>();
        new GameObject("Drum", barrel.Transform).AddComponent<MeshRenderer>();
        BarrelTemplate.Arm(barrel, 10f, byShot: true, byBlast: true, null, null);
        host.Step();
        barrel.GetComponent<BarrelFuse>()!.Blow();
        host.Step();
        // Read one step after the blast, since a shake dies away with time.
        Assert.Equal(shaken, shake.Amount > 0f);
        host.RunFor(1.5f);
        // The barrel is gone; its smoke still rises, and the barrel's group has no new member.
        Assert.False(barrel.IsAlive);
        Assert.Equal(0, group.Transform.ChildCount);
        var smoke = props.GetComponentsInChildren<ParticleSystem>().Single(p => p.Name == "Smoke");
        Assert.True(smoke.ParticleCount > 0);
    }

    [Fact]
    public void The_held_gun_lags_a_turn_of_the_view_and_settles_back()
    {
        using var host = new HeadlessHost();
        var view = new GameObject("view");
        var sway = new GameObject("sway", view.Transform).AddComponent<GunSway>();
        sway.view = view.Transform;
        // Lets the sway see the view at rest, so that the turn that follows is a change it can lag
        // behind.
        host.Steps(2);
        view.Transform.EulerAngles = new Vector3(0, 8f, 0); // a turn to the right
        host.Step();
        // The view turns right, so the gun trails to the left, which is negative local X, and
        // never further than maxOffset.
        Assert.True(sway.Transform.LocalPosition.X < -0.005f, $"{sway.Transform.LocalPosition}");
        Assert.True(sway.Transform.LocalPosition.Length() <= sway.maxOffset + 1e-5f);
        host.RunFor(1f);
        Assert.True(sway.Transform.LocalPosition.Length() < 1e-3f);
        // The view must keep its full 8 degrees: the sway moves the gun only.
        Assert.Equal(8f, view.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_prop_throws_debris_in_its_colour_each_time_it_breaks()
    {
        using var host = new HeadlessHost();
        var crate = new GameObject("crate");
        crate.AddComponent<BoxCollider>();
        new GameObject("Intact", crate.Transform);
        // The state before a break: the whole model shown, the broken one hidden.
        new GameObject("Broken", crate.Transform).SetActive(false);
        var prop = crate.AddComponent<Crushable>();
        prop.crushableNum = 1;
        var brown = Color.FromHex("#a8703a");
        var fx = PropDebris.Add(crate, prop, brown, new Vector3(1, 1, 1), Vector3.Zero);
        host.Steps(3);
        // Steps alone must throw nothing; debris comes only from a break.
        Assert.Equal(0, fx.debris!.ParticleCount);
        prop.CrushIt();
        host.Step();
        int first = fx.debris.ParticleCount;
        Assert.True(first >= PropDebris.MinPieces);
        // The particle's tint carries the prop's colour.
        Assert.Equal(brown, fx.debris.Particles[0].Tint);
        // Makes the prop whole again, so the next CrushIt is a new break and not a repeat on a
        // broken prop.
        prop.ResetCrush();
        host.RunFor(2f);
        prop.CrushIt();
        host.Step();
        Assert.True(fx.debris.ParticleCount >= PropDebris.MinPieces);
    }
}
