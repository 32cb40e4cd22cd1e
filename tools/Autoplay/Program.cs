using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Tools.Autoplay;

// Plays levels headless through the real controls and physics and prints one line per level.
// Usage: dotnet run --project tools/Autoplay -- [--seed N] [--verbose] [--digest DIR] LEVEL...
// --digest writes DIR/level-N.txt, one hash of the rigidbodies per frame: diff two runs to find where they part.
var levels = new List<int>();
ulong seed = 1;
var verbose = false;
string? digestFolder = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        case "--digest" when i + 1 < args.Length:
            digestFolder = args[++i];
            Directory.CreateDirectory(digestFolder);
            break;
        case "--verbose":
            verbose = true;
            break;
        default:
            if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 12)
            {
                levels.Add(n);
            }
            else
            {
                Console.Error.WriteLine($"Not a level number from 1 to 12: '{args[i]}'.");
                return 2;
            }
            break;
    }
}
if (levels.Count == 0)
{
    levels.AddRange(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 });
}

Log.EchoToStandardError = verbose;
var failures = 0;
foreach (var level in levels)
{
    var result = LevelRun.Play(level, seed, verbose, digestFolder);
    Console.WriteLine(result.Describe());
    if (!result.Passed)
    {
        failures++;
    }
}
return failures == 0 ? 0 : 1;
