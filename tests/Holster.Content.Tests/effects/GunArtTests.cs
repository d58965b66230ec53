/*
 * Checks the gun models in both places they are built: on a first-person rig, with hands, and in
 * the showcase. The first test walks the built guns by index, which is also the index GunMeshes
 * and FirstPersonArms take. The second measures each showcase gun as the ModelView draws it, one
 * gun at a time.
 */
using Holster.Engine;
using Holster.Content;

namespace Holster.Content.Tests.Effects;

public class GunArtTests
{
    [Fact]
    public void Every_gun_has_a_modelled_body_a_silencer_and_hands_on_it()
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("rig");
        var guns = GunModels.Build(rig.Transform);
        Assert.Equal(GunRecords.Count, guns.Length);
        for (int g = 0; g < guns.Length; g++)
        {
            // Hold puts the hands on this gun, so it has to come before the search for RightHand
            // below.
            FirstPersonArms.Hold(guns[g], g);
            var gun = guns[g].Transform;
            Assert.NotEmpty(GunMeshes.Body(g));
            Assert.All(GunMeshes.Body(g), part => Assert.Equal(MeshKind.Custom, part.Mesh.Kind));
            Assert.NotEmpty(GunMeshes.SilencerOf(g));
            var silencer = gun.Find("Silencer")!;
            Assert.NotEmpty(silencer.GameObject.GetComponents<MeshRenderer>());
            // The silencer has its renderers from the start but is switched off until it is
            // wanted.
            Assert.False(silencer.GameObject.ActiveSelf);
            // The silencer starts at the muzzle, where the shot leaves.
            Assert.Equal(gun.Find("GunTip")!.LocalPosition, silencer.LocalPosition);
            Assert.NotNull(gun.Find("RightHand"));
        }
    }

    [Fact]
    public void The_showcase_shows_each_gun_at_the_same_length_with_its_own_silencer()
    {
        using var host = new HeadlessHost();
        var showcase = new GameObject("showcase");
        var (guns, silencers) = GunShowcase.Build(showcase.Transform);
        var view = showcase.GetComponent<ModelView>()!;
        for (int g = 0; g < guns.Length; g++)
        {
            Assert.True(silencers[g].Transform.IsChildOf(guns[g].Transform));
            // Gun and silencer are both switched on before measuring, because the view lists only
            // active renderers; the gun goes off again at the end so that the next is measured
            // alone.
            guns[g].SetActive(true);
            silencers[g].SetActive(true);
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var r in view.Renderers)
                foreach (var v in r.Mesh.Vertices)
                {
                    // PoseOf places the vertex as the view draws it, so the extent includes the
                    // scale and offset the showcase applies.
                    float x = System.Numerics.Vector3.Transform(v, view.PoseOf(r)).X;
                    lo = MathF.Min(lo, x);
                    hi = MathF.Max(hi, x);
                }
            // Compared to two decimals. The centre is (hi + lo) / 2, so the next check allows it
            // to be 0.005 off at most.
            Assert.Equal(GunShowcase.ShownLength, hi - lo, 2);
            Assert.True(MathF.Abs(hi + lo) < 0.01f, $"gun {g} is off centre by {(hi + lo) / 2}");
            guns[g].SetActive(false);
        }
    }
}
