namespace Holster.Content.Tests.Pictures;

public class LoadingPictureTests
{
    [Fact]
    public void Pictures_are_opaque_widescreen_and_all_different()
    {
        var pictures = LoadingPictures.All;

        Assert.True(pictures.Length >= 4);
        var seen = new HashSet<string>();
        foreach (var p in pictures)
        {
            Assert.Equal((640, 360), (p.Width, p.Height));
            for (int i = 3; i < p.Pixels.Length; i += 4) Assert.Equal(255, p.Pixels[i]);
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(p.Pixels))));
        }
    }
}
