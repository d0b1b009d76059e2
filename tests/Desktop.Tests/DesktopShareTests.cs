/*
 * Tests the picture side of DesktopDevice with small PNGs encoded on the spot: reading a size from
 * bytes, and saving under a cleaned name in the folder named by an environment variable.
 */
using Quorvane.Platform;
using SkiaSharp;

namespace Quorvane.Desktop.Tests;

public class DesktopShareTests
{
    private static byte[] Png(int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    [Fact]
    public void OnlyAPictureThatDecodesWholeHasASize()
    {
        var device = new DesktopDevice();
        // The first 40 bytes still hold the signature and the complete 33-byte start with width
        // and height, so a reader that trusted the header would wrongly report 40 × 21.
        var png = Png(40, 21);
        Assert.Equal((40, 21), device.PictureSize(png));
        Assert.Null(device.PictureSize(png[..40]));                          // cut short: the header alone is not enough
        Assert.Null(device.PictureSize("not a picture at all"u8.ToArray()));
    }

    [Theory]
    [InlineData("../../etc/passwd", "_.._etc_passwd.png")]
    [InlineData("quorvane-20260307.png", "quorvane-20260307.png")]
    [InlineData("..", "picture.png")]
    public void ThePictureStaysInsideThePictureFolder(string name, string file)
    {
        var folder = Directory.CreateTempSubdirectory("quorvane-pictures-").FullName;
        // The variable belongs to the whole process, so it is set before SavePicture and cleared
        // in the finally block even when an assertion fails.
        Environment.SetEnvironmentVariable("QUORVANE_PICTURES", folder);
        try
        {
            var path = new DesktopDevice().SavePicture(name, Png(2, 2));
            Assert.Equal(Path.Combine(folder, file), path);
            Assert.True(File.Exists(path));
            // A single file also rules out leftovers beside the picture.
            Assert.Single(Directory.GetFiles(folder));
        }
        finally
        {
            Environment.SetEnvironmentVariable("QUORVANE_PICTURES", null);
            Directory.Delete(folder, true);
        }
    }
}
