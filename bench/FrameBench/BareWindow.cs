using Raylib_cs;

namespace Outpost.Bench.FrameBench;

/// <summary>The floor for start-up: a bare Raylib-cs window that clears, draws one line of text and closes.</summary>
public static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "FrameBench bare window");
        for (var i = 0; i < 10; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawText("bare", 20, 20, 20, Color.Black);
            Raylib.EndDrawing();
            if (i == 0)
            {
                Console.Error.WriteLine("First frame drawn.");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
