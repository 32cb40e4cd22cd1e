// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Video;

namespace Outpost.Game.frontend;

/// <summary>
/// Plays the intro video full screen when the app starts, then loads <see cref="sceneToLoad"/>. Any key, click,
/// touch or gamepad button cancels it. Without the file or ffmpeg the video counts as finished at once (one log
/// line), so the game goes straight on.
/// </summary>
public class SplashVideo : Component
{
    /// <summary>The intro clip, shipped next to the binaries.</summary>
    public const string VideoFile = "Content/Vorna.mp4";

    public string sceneToLoad = "";

    private VideoPlayer? player;
    private bool done;

    protected override void Start()
    {
        player = GetComponent<VideoPlayer>() ?? SceneObject.AddComponent<VideoPlayer>();
        player.Url = VideoFile;
        player.LoopPointReached += OnVideoEnded;
        player.Play();
    }

    protected override void Update()
    {
        if (!done && Input.AnyPressDown)
        {
            Log.Info("Intro: skipped by the player.");
            player?.Stop();
            Finish();
        }
    }

    protected override void OnDestroy()
    {
        if (player is not null)
        {
            player.LoopPointReached -= OnVideoEnded;
        }
    }

    private void OnVideoEnded(VideoPlayer _) => Finish();

    private void Finish()
    {
        if (done)
        {
            return;
        }
        done = true;
        Scenes.LoadScene(sceneToLoad);
    }
}
