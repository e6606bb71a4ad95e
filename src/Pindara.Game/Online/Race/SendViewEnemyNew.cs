// One player's live view stream in a race. The writing copy reads the race camera's picture every 0.1 s
// while the ping allows, takes the 60 x 80 lower-left corner and sends it as a JPEG; the reading copy
// shows each frame that arrives in the opponent picture. Both keep one frame buffer, made once.
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Shared.Relay;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

public sealed class SendViewEnemyNew : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action updateSendImageCall;

    public SendViewEnemyNew()
    {
        updateSendImageCall = UpdateSendImage;
    }

    public RenderTexture? myRender;
    public ImageBox? myImage;
    public int widthImage = RelayProtocol.FrameWidth, heighImage = RelayProtocol.FrameHeight;
    public bool isWriting = true;
    public int maxPing = 500;
    /// <summary>Seconds between two frames.</summary>
    public float frameSeconds = 0.1f;
    public NetworkMagnager? manager;

    Image? readBack;
    Image frameImage = null!; // made in Start
    SpriteAtlas atlas = null!; // made in CallStart for a reading stream, the only one that shows frames
    Sprite? sprite;
    /// <summary>The last encoded frame and whether it waits to be sent.</summary>
    public byte[]? byteImage;
    public bool statusSend;
    /// <summary>Frames sent and shown (for tests and the report).</summary>
    public int framesSent, framesShown;

    public void CallStart()
    {
        statusSend = false;
        frameImage = new Image(widthImage, heighImage);
        if (isWriting) ScheduleRepeating(updateSendImageCall, frameSeconds, frameSeconds);
        else
        {
            atlas = new SpriteAtlas("live view", frameImage);
            sprite = new Sprite("live view", atlas, 0, 0, widthImage, heighImage);
        }
    }

    /// <summary>Sends one frame while a race runs and the relay answers quickly enough.</summary>
    public void UpdateSendImage()
    {
        if (!Modules.startViewOnline || manager?.Client == null) return;
        int ping = manager.Client.PingMilliseconds;
        if (ping < 0 || ping > maxPing) return;
        byteImage = MakeFrame();
        statusSend = true;
        if (manager.Client.SendViewFrame(byteImage)) { statusSend = false; framesSent++; }
    }

    /// <summary>The next frame as JPEG: the frame-sized lower-left corner of the camera's picture.</summary>
    public byte[] MakeFrame()
    {
        CopyLowerLeft();
        return ImageCodec.EncodeJpeg(frameImage);
    }

    // The frame is the lower-left corner of the camera's picture, whatever its size; a camera that has not
    // drawn (a host without a window) gives a plain frame.
    void CopyLowerLeft()
    {
        if (myRender == null) { Array.Clear(frameImage.pixels); return; }
        readBack = myRender.ReadPixels(readBack);
        int w = Math.Min(widthImage, readBack.width), h = Math.Min(heighImage, readBack.height);
        Array.Clear(frameImage.pixels);
        int fromRow = readBack.height - h, toRow = heighImage - h;
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(readBack.pixels, ((fromRow + y) * readBack.width) * 4, frameImage.pixels, ((toRow + y) * widthImage) * 4, w * 4);
    }

    /// <summary>Shows one frame of the opponent's view; anything but a picture of the frame's size is dropped.</summary>
    public void ReceiveFrame(byte[] bytes)
    {
        if (isWriting || !Modules.startViewOnline || myImage == null || bytes == null) return;
        Image decoded;
        try { decoded = ImageCodec.Decode(bytes); }
        catch (Exception e) when (e is not OutOfMemoryException) { return; }
        if (decoded == null || decoded.width != widthImage || decoded.height != heighImage) return;
        Buffer.BlockCopy(decoded.pixels, 0, frameImage.pixels, 0, frameImage.pixels.Length);
        atlas.version++;
        myImage.sprite = sprite;
        framesShown++;
    }
}
