/*
 * Sends small generated pictures through ImageCodec's encoders and back through Decode. PNG must
 * return identical pixels, while JPEG is held to a mean error per colour channel. Damaged data and
 * impossible image sizes must raise specific exceptions.
 */
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Tests.Rendering;

public class ImageCodecTests
{
    /// <summary>
    /// Both sizes must be at least 2, because the red and green ramps divide by w - 1 and h - 1.
    /// Blue is a checkerboard of 8-pixel squares when sharp, else a diagonal ramp.
    /// </summary>
    static Image Pattern(int w, int h, bool sharp = true)
    {
        var img = new Image(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img.SetPixel(x, y, Color.FromBytes((byte)(x * 255 / (w - 1)), (byte)(y * 255 / (h - 1)), (byte)(sharp ? (x / 8 + y / 8) % 2 * 200 : (x + y) * 255 / (w + h)), (byte)(255 - x)));
        return img;
    }

    [Fact]
    public void PngKeepsEveryPixelExactlyIncludingAlpha()
    {
        var img = Pattern(60, 80);
        var bytes = ImageCodec.EncodePng(img);
        Assert.Equal(0x89, bytes[0]);
        Assert.Equal((byte)'P', bytes[1]);
        var back = ImageCodec.Decode(bytes);
        Assert.Equal((60, 80), (back.width, back.height));
        Assert.Equal(img.pixels, back.pixels);
    }

    [Fact]
    public void JpegKeepsTheColoursClose()
    {
        // Smooth blue, since JPEG loses most at hard edges.
        var img = Pattern(60, 80, sharp: false);
        var bytes = ImageCodec.EncodeJpeg(img, 90);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        var back = ImageCodec.Decode(bytes);
        Assert.Equal((60, 80), (back.width, back.height));
        double err = 0;
        // Four bytes per pixel; alpha is left out of the sum, hence the 3 in the divisor.
        for (int i = 0; i < img.pixels.Length; i += 4)
            for (int c = 0; c < 3; c++) err += Math.Abs(img.pixels[i + c] - back.pixels[i + c]);
        err /= img.width * img.height * 3;
        Assert.True(err < 6, $"mean error {err:F2}");
        Assert.Equal(255, back.pixels[3]); // JPEG has no alpha
    }

    [Fact]
    public void LowerJpegQualityIsSmaller()
    {
        var img = Pattern(60, 80);
        Assert.True(ImageCodec.EncodeJpeg(img, 20).Length < ImageCodec.EncodeJpeg(img, 95).Length);
    }

    /// <summary>
    /// Nothing at all, an unknown signature, and a PNG signature cut off two bytes later.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void DamagedDataIsAClearError(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(data));
    }

    [Fact]
    public void ImageRejectsAWrongBufferSize()
    {
        // 4 x 4 pixels need 64 bytes.
        Assert.Throws<ArgumentException>(() => new Image(4, 4, new byte[10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Image(0, 4));
    }
}
