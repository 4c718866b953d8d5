using Platform.Logging;
using TabletopPal.Screens;

// Screenshots of every screen in its states, from the app itself in the headless host:
//   dotnet run --project tools/Screens -- --out DIR [--size phone|notch|tablet|WxH ...] [--lang en ...] [--run menu|swoopa|stakko|mossvale ...]
//   dotnet run --project tools/Screens -- --docs docs/screens.png
// Exit code 0 when every run finished, 1 when one failed, 2 on bad arguments.
// Side by side, for looking at many states at once: --sheet OUT HEIGHT IN.png IN.png ...
if (args.Length >= 4 && args[0] == "--sheet" && int.TryParse(args[2], out int sheetHeight))
{
    DocsSheet.Write(args[3..], args[1], sheetHeight);
    return 0;
}

string? folder = null;
string? docs = null;
var sizes = new List<ShotSize>();
var languages = new List<string>();
var runs = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    string value = i + 1 < args.Length ? args[i + 1] : string.Empty;
    switch (args[i])
    {
        case "--out" when value.Length > 0:
            folder = value;
            i++;
            break;
        case "--docs" when value.Length > 0:
            docs = value;
            i++;
            break;
        case "--size" when ShotSize.Parse(value) is { } size:
            sizes.Add(size);
            i++;
            break;
        case "--lang" when TabletopPal.Content.LanguageTable.Find(value) is not null:
            languages.Add(value);
            i++;
            break;
        case "--run" when ShotScripts.All.ContainsKey(value):
            runs.Add(value);
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or bad argument '{args[i]}'. Use --out DIR [--size S] [--lang L] [--run R], or --docs FILE.");
            return 2;
    }
}

if (folder is null && docs is null)
{
    Console.Error.WriteLine("Give --out DIR or --docs FILE.");
    return 2;
}

var log = new ConsoleLog(minimum: LogLevel.Warning);
if (docs is not null)
{
    // The carousel, Swoopa running, Stakko in bomb mode and the score sheet, on the 9:16 phone.
    string temp = Directory.CreateTempSubdirectory("tabletop-pal-docs-").FullName;
    try
    {
        var shots = new Dictionary<string, string>();
        foreach (string run in new[] { "menu", "swoopa", "stakko", "mossvale" })
        {
            foreach ((string name, string file) in ShotRunner.Run(ShotScripts.All[run], ShotSize.Phone, "en", temp, log))
            {
                shots[name] = file;
            }
        }

        DocsSheet.Write(new[] { shots["menu-stakko"], shots["swoopa-running"], shots["stakko-bomb"], shots["mossvale-sheet"] }, docs);
        Console.WriteLine($"wrote {docs}");
    }
    finally
    {
        Directory.Delete(temp, recursive: true);
    }
}

if (folder is null)
{
    return 0;
}

Directory.CreateDirectory(folder);
int failures = 0;
foreach (ShotSize size in sizes.Count > 0 ? sizes : ShotSize.All)
{
    foreach (string language in languages.Count > 0 ? languages : TabletopPal.Content.LanguageTable.CODES.ToList())
    {
        foreach (string run in runs.Count > 0 ? runs : ShotScripts.All.Keys.ToList())
        {
            try
            {
                int count = ShotRunner.Run(ShotScripts.All[run], size, language, folder, log).Count;
                Console.WriteLine($"{run} {size.Name} {language}: {count} screenshots");
            }
            catch (InvalidOperationException ex)
            {
                Console.Error.WriteLine(ex.Message);
                failures++;
            }
        }
    }
}

return failures == 0 ? 0 : 1;
