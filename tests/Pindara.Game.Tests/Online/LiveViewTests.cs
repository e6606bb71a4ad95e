// The race's live view: the frame sent is always a 60 x 80 JPEG (the lower-left corner of the camera's
// picture, a plain frame on a host that draws nothing), and the receiving side shows only frames of
// that size, dropping anything else.
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Tests.Platform;
using Pindara.Shared.Relay;
using Pindara.Game.Online.Race;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Online;
public sealed class LiveViewTests
{
    static Modules Modules => TestSession.Current;

    static SendViewEnemyNew Stream(HeadlessHost host, bool writing, RenderTexture? render = null)
    {
        var o = host.World.CreateObject(writing ? "writer" : "reader");
        var stream = o.AddBehaviour<SendViewEnemyNew>();
        stream.isWriting = writing;
        stream.myRender = render;
        stream.myImage = o.AddBehaviour<ImageBox>();
        stream.CallStart();
        return stream;
    }

    [Theory]
    [InlineData(60, 80)]
    [InlineData(540, 960)]
    [InlineData(30, 40)]
    public void The_frame_sent_is_always_a_60_by_80_jpeg(int width, int height)
    {
        TestSession.Reset();
        using var temp = new TempFolder();
        using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f, temp.Path));
        var frame = Stream(host, writing: true, new RenderTexture(width, height)).MakeFrame();
        Assert.True(JpegCheck.TryReadSize(frame, out int w, out int h));
        Assert.Equal((RelayProtocol.FrameWidth, RelayProtocol.FrameHeight), (w, h));
        TestSession.Reset();
    }

    [Fact]
    public void The_reader_shows_frames_of_the_right_size_only_and_only_in_a_race()
    {
        TestSession.Reset();
        using var temp = new TempFolder();
        using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f, temp.Path));
        var reader = Stream(host, writing: false);
        var good = Stream(host, writing: true).MakeFrame();
        var wrongSize = ImageCodec.EncodeJpeg(new Image(100, 100));

        reader.ReceiveFrame(good);
        Assert.Equal(0, reader.framesShown); // no race running

        Modules.startViewOnline = true;
        foreach (var bad in new[] { wrongSize, new byte[] { 0xFF, 0xD8, 1, 2, 3 }, Array.Empty<byte>(), null })
            reader.ReceiveFrame(bad!); // null on purpose: the reader ignores it
        Assert.Equal(0, reader.framesShown);
        Assert.Null(reader.myImage.Present().sprite);

        reader.ReceiveFrame(good);
        var first = reader.myImage.Present().sprite.Present();
        int version = first.atlas.version;
        reader.ReceiveFrame(good);
        Assert.Equal(2, reader.framesShown);
        Assert.Equal(RelayProtocol.FrameWidth, first.width);
        // One picture whose pixels are replaced: a new frame makes nothing new.
        Assert.Same(first, reader.myImage.Present().sprite);
        Assert.Equal(version + 1, first.atlas.version);
        TestSession.Reset();
    }
}
