using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Raylib_cs;

namespace Outpost.Engine.Video;

/// <summary>
/// Draws the playing video over everything else: the whole window black, the current frame scaled to fit
/// with its aspect ratio kept and centred. Made through <see cref="Runtime.GetSystem{T}"/> by the first
/// <see cref="VideoPlayer.Play"/>.
/// </summary>
/// <remarks>
/// When several players play at once, the one started last is shown. Only the window host calls
/// <see cref="Draw"/>; a headless host never does, so no Raylib call is made there and players still advance
/// and finish. One texture is kept and refreshed with <c>UpdateTexture</c> when a new frame is shown;
/// it is remade only when the frame size changes, and released on shutdown.
/// </remarks>
public sealed class VideoSystem : IRuntimeSystem, IScreenLayer
{
    /// <summary>Above the UI canvas and the ad overlays: a full-screen video covers them.</summary>
    public const int VideoDrawOrder = 1000;

    private readonly List<VideoPlayer> players = new();
    private Texture2D texture;
    private bool hasTexture;
    private long uploadedIndex = -1;
    private VideoFrame? uploadedFrame;

    public int DrawOrder => VideoDrawOrder;

    /// <summary>The player whose frames are drawn: the last started one still playing, or null.</summary>
    public VideoPlayer? Showing
    {
        get
        {
            for (var i = players.Count - 1; i >= 0; i--)
            {
                if (players[i].IsPlaying)
                {
                    return players[i];
                }
            }
            return null;
        }
    }

    internal void Add(VideoPlayer player)
    {
        players.RemoveSame(player);
        players.Add(player);
    }

    internal void Remove(VideoPlayer player) => players.RemoveSame(player);

    public void Draw(int screenWidth, int screenHeight)
    {
        var player = Showing;
        if (player is null)
        {
            return;
        }
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Color.Black);
        var frame = player.CurrentFrame;
        if (frame is null)
        {
            return;
        }
        int w = player.Width, h = player.Height;
        if (!hasTexture || texture.Width != w || texture.Height != h)
        {
            ReleaseTexture();
            var image = Raylib.GenImageColor(w, h, Color.Black);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            hasTexture = true;
            uploadedIndex = -1;
        }
        if (!ReferenceEquals(frame, uploadedFrame) || frame.Index != uploadedIndex)
        {
            Raylib.UpdateTexture(texture, new ReadOnlySpan<byte>(frame.Pixels));
            uploadedFrame = frame;
            uploadedIndex = frame.Index;
        }
        var fit = FitRectangle(w, h, screenWidth, screenHeight);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, w, h), new Rectangle(fit.X, fit.Y, fit.Z, fit.W), Vector2.Zero, 0f, Color.White);
    }

    public void OnShutdown()
    {
        for (var i = players.Count - 1; i >= 0; i--)
        {
            players[i].Stop();
        }
        players.Clear();
        ReleaseTexture();
    }

    /// <summary>
    /// The largest rectangle of the source's aspect ratio that fits the screen, centred: (x, y, width, height)
    /// in screen pixels. Bars fall on the sides of a wider screen and above and below a taller one.
    /// </summary>
    public static Vector4 FitRectangle(int sourceWidth, int sourceHeight, int screenWidth, int screenHeight)
    {
        if (sourceWidth <= 0 || sourceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return Vector4.Zero;
        }
        var scale = Math.Min(screenWidth / (float)sourceWidth, screenHeight / (float)sourceHeight);
        var w = sourceWidth * scale;
        var h = sourceHeight * scale;
        return new Vector4((screenWidth - w) * 0.5f, (screenHeight - h) * 0.5f, w, h);
    }

    private void ReleaseTexture()
    {
        if (hasTexture)
        {
            // The texture exists only if a window drew it; unload only while that GL context is still there.
            if (Raylib.IsWindowReady())
            {
                Raylib.UnloadTexture(texture);
            }
            hasTexture = false;
        }
        uploadedFrame = null;
        uploadedIndex = -1;
    }
}
