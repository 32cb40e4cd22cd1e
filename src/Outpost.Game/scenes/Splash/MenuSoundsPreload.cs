using System.Collections;
using Outpost.Engine.Core;
using Outpost.Game.scenes.Audio;

namespace Outpost.Game.scenes.Splash;

/// <summary>
/// Starts making the menu's longest sounds on worker threads once the splash's first frame is drawn (see
/// <see cref="GameSounds.PreloadMenuSounds"/>), so that they are ready when the menu opens and the first frame has the
/// cores to itself.
/// </summary>
public sealed class MenuSoundsPreload : Component
{
    /// <summary>True once the sounds have been asked for.</summary>
    public bool Started { get; private set; }

    protected override void Start() => StartRoutine(AfterFirstFrame());

    // A splash that ends in its first frame (no video to play) hands over to the menu at once: its sounds are asked
    // for then, to be made side by side while the menu is built.
    protected override void OnDestroy() => Preload();

    private IEnumerator AfterFirstFrame()
    {
        // A routine's first wait ends in a later frame: this one has been drawn by then.
        yield return null;
        Preload();
    }

    private void Preload()
    {
        if (!Started)
        {
            Started = true;
            GameSounds.PreloadMenuSounds();
        }
    }
}
