using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class GameMathTests
{
    [Theory]
    [InlineData(42.5f, 42)]
    [InlineData(43.5f, 44)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(42.49f, 42)]
    [InlineData(42.51f, 43)]
    public void RoundToEvenSendsTiesToTheEvenNeighbour(float value, int expected)
    {
        Assert.Equal(expected, GameMath.RoundToEven(value));
        Assert.Equal(expected, GameMath.RoundToEven((double)value));
    }

    [Fact]
    public void RandomSourceRepeatsItsDrawsForTheSameSeedAndStaysInRange()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        bool differs = false;
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(-3, 4);
            Assert.Equal(x, b.Range(-3, 4));
            Assert.InRange(x, -3, 3);
            float f = a.Range(-0.2f, 0.2f);
            Assert.Equal(f, b.Range(-0.2f, 0.2f));
            Assert.InRange(f, -0.2f, 0.2f);
            differs |= c.Range(-3, 4) != x;
        }
        Assert.True(differs);
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void EveryWholeNumberOfARangeIsDrawn()
    {
        var r = new RandomSource(7);
        var seen = new int[6];
        for (int i = 0; i < 600; i++) seen[r.Range(0, 6)]++;
        Assert.All(seen, n => Assert.InRange(n, 60, 140));
    }
}
