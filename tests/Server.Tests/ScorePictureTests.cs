/*
 * Requests score pictures from a real server and checks the PNG bytes by hand, without an image
 * library, then checks that malformed share queries are refused with 400. Inflate walks the file's
 * chunks so that the amount of pixel data can be compared with the stated size.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests;

public sealed class ScorePictureTests
{
    const string Path = "/Quorvane/twitter/index.php";

    [Fact]
    public async Task AShareQueryGetsAWholePngDrawnTheSameEachTime()
    {
        await using var s = await TestServer.StartAsync(new SqliteTestDatabase());
        var first = await s.Http.GetAsync($"{Path}?depth=16&turns=140&timeinseconds=900&mode=daily&death=win");
        Assert.Equal("image/png", first.Content.Headers.ContentType?.MediaType);
        var png = await first.Content.ReadAsByteArrayAsync();
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        // The 8-byte signature, then the first chunk's 4-byte length and 4-byte type, put the
        // width at offset 16 and the height at 20.
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        Assert.Equal((800, 418), (width, height));
        // Each row is one filter byte plus three bytes per pixel: 418 * (1 + 800 * 3) = 1,003,618
        // bytes. A truncated image would fall short.
        Assert.Equal(height * (1 + width * 3), Inflate(png).Length);
        Assert.Equal(png, await s.Http.GetByteArrayAsync($"{Path}?depth=16&turns=140&timeinseconds=900&mode=daily&death=win"));
        // A different valid query must change the picture, which rules out one fixed image for
        // all; its time, 90061 seconds, is also longer than a day.
        Assert.NotEqual(png, await s.Http.GetByteArrayAsync($"{Path}?depth=7&turns=95&timeinseconds=90061&mode=draft&death=deathByKey"));
    }

    /// <summary>
    /// Each query departs from a valid one in a single respect, and the second argument becomes the
    /// failure message.
    /// </summary>
    [Theory]
    [InlineData("depth=16&turns=140&timeinseconds=900&mode=daily", "death missing")]
    [InlineData("depth=16&turns=140&timeinseconds=900&mode=daily&death=eaten", "unknown ending")]
    [InlineData("depth=16&turns=140&timeinseconds=900&mode=Daily&death=win", "mode names are exact")]
    [InlineData("depth=-1&turns=140&timeinseconds=900&mode=daily&death=win", "negative depth")]
    [InlineData("depth=16&turns=1e3&timeinseconds=900&mode=daily&death=win", "turns not decimal")]
    [InlineData("depth=16&turns=140&timeinseconds=99999999999&mode=daily&death=win", "time out of range")]
    [InlineData("depth=16&depth=15&turns=140&timeinseconds=900&mode=daily&death=win", "depth twice")]
    public async Task ABadShareQueryGets400(string query, string what)
    {
        await using var s = await TestServer.StartAsync(new SqliteTestDatabase());
        var (status, _) = await s.GetAsync($"{Path}?{query}");
        Assert.True(status == HttpStatusCode.BadRequest, what);
    }

    /// <summary>The PNG's image data, unpacked: its IDAT chunks joined and inflated.</summary>
    static byte[] Inflate(byte[] png)
    {
        using var idat = new MemoryStream();
        // Chunks start right after the signature.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT") idat.Write(png, at + 8, length);
            // A chunk is length, type, data and checksum, 12 bytes besides its data; a 13-byte
            // header chunk at 8 puts the next one at 33.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var pixels = new MemoryStream();
        z.CopyTo(pixels);
        return pixels.ToArray();
    }
}
