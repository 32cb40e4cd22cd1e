namespace Outpost.Bench.FrameBench;

/// <summary>
/// Frames, start-up and loads of the game against bare Raylib-cs programs, measured in one run on this machine.
/// <c>run APP.dll SECONDS ROUNDS</c> drives everything (see run.sh), <c>startup APP.dll ROUNDS</c> only start-up and
/// the Level1 loads (run.sh startup [ROUNDS]); the other verbs are the child programs it starts:
/// <c>reference draws|instanced OBJECTS TRIANGLES SECONDS</c>, <c>bare</c> (a bare window), <c>loads [menu] [jit]</c>
/// (the game's Level1 loaded twice in one process, or once from the menu; <c>jit</c> lists what the JIT compiles on the
/// main thread in the first load), <c>steps [LEVEL] [PASSES] [parts]</c> (the
/// fixed step of a level played headless by its autopilot; it also runs on its own) and <c>steps-window [SECONDS]
/// [parts]</c> (the same in the real window); <c>parts</c> adds the finer split of the step.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var verb = args.Length > 0 ? args[0] : "";
        switch (verb)
        {
            case "run" when args.Length >= 2:
                var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20;
                var rounds = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 3;
                return new Driver(args[1], seconds, rounds).Run();
            case "startup" when args.Length >= 2:
                var startRounds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5;
                return new Driver(args[1], 0, startRounds).RunStartAndLoads();
            case "reference" when args.Length >= 5:
                return ReferenceScene.Run(
                    args[1] == "instanced",
                    int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture),
                    int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture),
                    double.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture));
            case "bare":
                return BareWindow.Run();
            case "loads":
                return LoadsRun.Run(fromMenu: args.Contains("menu"), listJit: args.Contains("jit"));
            case "steps-window":
                return StepsWindowRun.Run(
                    args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 40,
                    parts: args.Contains("parts"));
            case "steps":
                return StepsRun.Run(
                    args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4,
                    args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3,
                    parts: args.Contains("parts"));
            default:
                Console.Error.WriteLine("usage: FrameBench run APP.dll [SECONDS] [ROUNDS] | startup APP.dll [ROUNDS] | reference draws|instanced OBJECTS TRIANGLES SECONDS | bare | loads [menu] [jit] | steps [LEVEL] [PASSES] [parts] | steps-window [SECONDS] [parts]");
                return 1;
        }
    }
}
