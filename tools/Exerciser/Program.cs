using TabletopPal.Content.Templates;
using TabletopPal.Exerciser;

// The exerciser: dotnet run --project tools/Exerciser -- --events N --seed S [--seed S2 ...]
//                dotnet run --project tools/Exerciser -- --soak HOURS [--step SECONDS]
// Exit code 0 when every run keeps every rule, 1 on the first broken one, 2 on bad arguments.
int events = 10_000;
var seeds = new List<int>();
double? soakHours = null;
double soakStep = Soak.DEFAULT_STEP;
bool memorySounds = false;
for (int i = 0; i < args.Length; i++)
{
    string value = i + 1 < args.Length ? args[i + 1] : string.Empty;
    switch (args[i])
    {
        case "--events" when int.TryParse(value, out int n) && n >= 0:
            events = n;
            i++;
            break;
        case "--seed" when int.TryParse(value, out int s):
            seeds.Add(s);
            i++;
            break;
        case "--soak" when double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out double h) && h > 0:
            soakHours = h;
            i++;
            break;
        case "--step" when double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out double st) && st > 0:
            soakStep = st;
            i++;
            break;
        case "--no-sound-cache":
            memorySounds = true;
            break;
        default:
            Console.Error.WriteLine($"Unknown or bad argument '{args[i]}'. Use --events N --seed S [--seed S ...], or --soak HOURS [--step SECONDS].");
            return 2;
    }
}

if (memorySounds)
{
    AudioClips.CacheRoot = null;
}

// A seed replays the same run: every clip is loaded before the app plays one.
AudioClips.LoadWhileRunning = false;

if (soakHours is double hours)
{
    SoakResult soak = new Soak(hours * 3600.0, soakStep).Run(Console.Out);
    Console.WriteLine(soak.Describe());
    return soak.Passed ? 0 : 1;
}

if (seeds.Count == 0)
{
    seeds.Add(1);
}

int exitCode = 0;
foreach (int seed in seeds)
{
    ExerciseResult result = new Monkey(new ExerciseOptions
    {
        Events = events,
        Seed = seed,
        ProgressEvery = events >= 100_000 ? 50_000 : 0,
        Progress = Console.Out,
    }).Run();
    Console.Write(result.Describe());
    if (!result.Passed)
    {
        exitCode = 1;
        break;
    }
}

return exitCode;
