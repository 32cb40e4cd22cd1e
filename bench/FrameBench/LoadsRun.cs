using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.scenes.MainMenu;
using Outpost.Game.state;

namespace Outpost.Bench.FrameBench;

/// <summary>Level1 (level 1) loaded at start-up and once more in the same process, in the real window; or, from the
/// menu, the menu opened at start-up and Level1 loaded from it a second later, as a player first reaches it. The window
/// host logs each load with the first frame it draws.</summary>
public static class LoadsRun
{
    public static int Run(bool fromMenu, bool listJit = false)
    {
        // As the game does, by the way the run starts.
        JitProfile.Start(fromMenu ? "loads-menu" : "loads-level");
        AppRun.BeginFresh();
        Preferences.SetInt(GameConstants.Selected_level, 1);
        var host = new WindowHost(new WindowHostOptions { Seed = 1, Uncapped = true, QuitAfterSeconds = 120 });
        // As the game does: the audio device opens once the first frame is drawn.
        host.WindowOpened += static h => h.Runtime.GetSystem(static r => new Reloader(r));
        if (listJit)
        {
            // The first scene's load starts right after the window opens and ends with its first frame.
            var jit = new JitList();
            host.WindowOpened += _ => jit.Begin();
            host.FirstFrameDrawn += _ => jit.End("the first load");
        }
        host.FirstFrameDrawn += static h => AudioSystem.InstallRaylib(h.Runtime);
        var first = fromMenu ? MainMenuScene.Name : Level1Scene.Name;
        if (!fromMenu)
        {
            // As the game does when it opens on a level (the menu does it otherwise).
            Level1Scene.Prepare();
        }
        var scenes = BuildList.Scenes();
        var start = 0;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == first)
            {
                start = i;
            }
        }
        return host.Run(scenes, start);
    }

    /// <summary>Loads Level1 (again) after a second of frames and quits a second after that.</summary>
    private sealed class Reloader(Runtime runtime) : IRuntimeSystem
    {
        private int frames;

        void IRuntimeSystem.OnFrameEnd()
        {
            frames++;
            if (frames == 60)
            {
                runtime.Scenes.LoadScene(Level1Scene.Name);
            }
            else if (frames == 120)
            {
                runtime.Quit();
            }
        }
    }
}
