using System.Numerics;
using Holster.Engine;

namespace Holster.Desktop.Tests;

public class PointLightPickerTests
{
    [Fact]
    public void The_lights_that_matter_most_at_the_eye_are_kept_in_the_shaders_frame()
    {
        using var host = new HeadlessHost();
        var rs = host.World.GetSystem<RenderSystem>();
        void Lamp(float z, float intensity)
        {
            var l = new GameObject("lamp").AddComponent<PointLight>();
            l.Transform.Position = new Vector3(0, 1, z);
            l.Intensity = intensity;
            l.Range = 5f;
        }
        Lamp(2, 1f);
        Lamp(40, 1f);   // far: weaker at the eye than the flash beside it
        Lamp(3, 0f);    // off
        rs.Flash(new Vector3(1, 1, 1), new Color(1, 0.5f, 0), 4f, 6f, 0.2f);
        Lamp(4, 1f);
        Lamp(5, 1f);

        var picker = new PointLightPicker(3);
        picker.Pick(rs, Vector3.Zero);

        Assert.Equal(3, picker.Count);
        var zs = picker.Positions.Select(p => p.Z).Order().ToArray();
        Assert.Equal([-4f, -2f, -1f], zs);
        int flash = Array.FindIndex(picker.Positions, p => p.Z == -1f);
        Assert.Equal((6f, new Vector3(4f, 2f, 0f)), (picker.Positions[flash].W, picker.Colours[flash]));
    }
}
