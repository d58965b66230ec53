using Holster.Engine;

namespace Holster.Engine.Tests.Rendering;

public class SurfacePatternsTests
{
    [Theory]
    [InlineData("concrete", SurfacePattern.Concrete)]
    [InlineData("container", SurfacePattern.Container)]
    [InlineData("glass", SurfacePattern.Glass)]
    [InlineData("Concrete", null)]
    [InlineData("none", null)]
    [InlineData("", null)]
    [InlineData("brick", null)]
    public void Material_names_are_the_lower_case_pattern_names(string name, SurfacePattern? expected)
    {
        Assert.Equal(expected is not null, SurfacePatterns.TryParse(name, out var p));
        if (expected is { } e) Assert.Equal((e, name), (p, SurfacePatterns.Name(e)));
    }
}
