using System.Numerics;

namespace Holster.Engine.Tests.Animation;

/// <summary>
/// Rotation curves blend between keys with the key pair's parts worked out once; the result must be the very
/// numbers <see cref="Quaternion.Slerp"/> gives, or every pose (and every replay) would drift from what it was.
/// </summary>
public class SlerpTableTests
{
    [Fact]
    public void A_curve_blends_its_keys_exactly_as_slerp_does()
    {
        var random = new RandomSource(23);
        Quaternion Any() => Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
        for (int round = 0; round < 200; round++)
        {
            // Keys far apart, nearly the same (the linear case), opposite in sign (the shorter way round), or equal.
            var curve = new Curve<Quaternion>();
            var first = Any();
            curve.Add(0f, first);
            curve.Add(0.3f, round % 4 == 1 ? Quaternion.Normalize(first + new Quaternion(1e-4f, 0, 0, 0)) : Any());
            curve.Add(0.6f, round % 4 == 2 ? -first : Any());
            curve.Add(0.9f, round % 4 == 3 ? curve.Values[2] : Any());
            var table = SlerpTable.Of(curve);
            for (int a = 0; a < 4; a++)
            {
                int b = (a + 1) % 4;
                for (int k = 0; k < 20; k++)
                {
                    float t = random.Range(0f, 1f);
                    Assert.Equal(Quaternion.Slerp(curve.Values[a], curve.Values[b], t), table.Blend(curve.Values, a, b, t));
                }
            }
        }
    }

    [Fact]
    public void A_key_added_after_the_first_blend_is_blended_too()
    {
        var curve = new Curve<Quaternion>();
        curve.Add(0f, Quaternion.Identity);
        curve.Add(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        _ = SlerpTable.Of(curve);
        curve.Add(0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        var table = SlerpTable.Of(curve);
        Assert.Equal(Quaternion.Slerp(curve.Values[0], curve.Values[1], 0.25f), table.Blend(curve.Values, 0, 1, 0.25f));
    }
}
