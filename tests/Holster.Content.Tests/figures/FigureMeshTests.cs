/*
 * Checks the figures' geometry against their motions. One test looks up each bone the pose clips
 * turn, another measures the lowest drawn vertex before and after a fall, and a third compares the
 * meshes and materials of figures built from equal styles. Clips gathers the motions by
 * reflection, and Lowest turns a posed figure into one height.
 */
using System.Numerics;
using System.Reflection;
using Holster.Engine;
using Holster.Content;

namespace Holster.Content.Tests.Figures;

public class FigureMeshTests
{
    /// <summary>
    /// Player is absent because that figure is arms only and lacks bones that the body motions
    /// turn.
    /// </summary>
    private static readonly FigureKind[] Bodies = [FigureKind.Agent, FigureKind.Brute, FigureKind.Boss, FigureKind.Hostage];

    /// <summary>
    /// Yields each public property of FigurePoses that holds a PoseClip or an array of them and
    /// skips other types, so a new clip property is tested without a change here.
    /// </summary>
    private static IEnumerable<PoseClip> Clips(FigurePoses poses)
    {
        foreach (var p in typeof(FigurePoses).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetValue(poses) is PoseClip clip) yield return clip;
            else if (p.GetValue(poses) is PoseClip[] clips) foreach (var c in clips) yield return c;
        }
    }

    [Fact]
    public void Every_bone_a_motion_turns_exists_in_every_figure_with_a_body()
    {
        using var host = new HeadlessHost();
        foreach (var kind in Bodies)
        {
            var go = GameObject.CreateTemplate(kind.ToString());
            Figure.Build(go, kind);
            // The poses are made from the kind's own style, since styles differ in size.
            foreach (var clip in Clips(FigureControllers.Poses(FigureStyle.For(kind))))
                foreach (var bone in clip.RotatedBones)
                    Assert.True(go.Transform.Find(bone) is not null, $"{kind}: {clip.Name} turns {bone}, which is missing");
        }
    }

    /// <summary>The lowest point of every drawn triangle of the figure, in the world.</summary>
    private static float Lowest(GameObject go)
    {
        // Starts at the largest float so the first vertex replaces it. A figure without meshes
        // returns that value and fails the range check.
        float low = float.MaxValue;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            // Vertices are in the part's own space; this matrix brings them to the world in the
            // current pose.
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices) low = MathF.Min(low, Vector3.Transform(v, m).Y);
        }
        return low;
    }

    [Theory]
    [InlineData(FigureKind.Agent, 3, "hdie0")]
    [InlineData(FigureKind.Agent, 3, "hdie1")]
    [InlineData(FigureKind.Agent, 3, "bdie0")]
    [InlineData(FigureKind.Agent, 3, "bdie1")]
    [InlineData(FigureKind.Agent, 3, "bdie2")]
    [InlineData(FigureKind.Brute, 3, "hdie1")]
    [InlineData(FigureKind.Brute, 3, "bdie0")]
    [InlineData(FigureKind.Boss, 1, "die")]
    [InlineData(FigureKind.Hostage, 0, "death")]
    public void Figures_stand_and_fall_on_the_ground_not_above_or_in_it(FigureKind kind, int layer, string trigger)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(kind.ToString());
        var anim = Figure.Build(go, kind);
        // Lets the standing pose take hold before it is measured.
        host.RunFor(0.5f);
        float standing = Lowest(go);
        Assert.InRange(standing, -0.03f, 0.03f);
        // Full weight goes on before the trigger, so the fall shapes the bones completely and is
        // not blended with the layers below.
        anim.SetLayerWeight(layer, 1f);
        anim.SetTrigger(trigger);
        host.RunFor(3f);
        float lying = Lowest(go);
        // Lying allows 8 cm either way where standing allows 3, as other body parts now touch the
        // ground.
        Assert.InRange(lying, -0.08f, 0.08f);
    }

    [Fact]
    public void Figures_of_one_colour_share_their_meshes_and_materials()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // A copy of the agent style with one colour changed; both figures are built from it.
        var style = FigureStyle.Agent with { Uniform = Color.FromHex("#445566") };
        Figure.BuildBones(a, style);
        Figure.BuildBones(b, style);
        var ra = a.GetComponentsInChildren<MeshRenderer>();
        var rb = b.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(ra.Length, rb.Length);
        // Pairs the parts by index, which works because both figures are built in the same order.
        for (int i = 0; i < ra.Length; i++)
        {
            // Same compares references: equal contents in a second mesh or material would fail.
            Assert.Same(ra[i].Mesh, rb[i].Mesh);
            Assert.Same(ra[i].Material, rb[i].Material);
        }
        // Another colour shares the shape, not the uniform.
        var c = new GameObject("c");
        Figure.BuildBones(c, style with { Uniform = Color.FromHex("#665544") });
        var rc = c.GetComponentsInChildren<MeshRenderer>();
        Assert.Same(ra[0].Mesh, rc[0].Mesh);
        // The new uniform colour must show up in some part's material, so materials cannot be
        // shared by shape alone.
        Assert.Contains(rc, r => r.Material!.Color == Color.FromHex("#665544"));
    }
}
