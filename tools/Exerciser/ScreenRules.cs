using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Exerciser;

/// <summary>
/// Each game screen's table of what its buttons look like in each state. A screen whose type is not
/// in the app (yet) is not checked; the tables are read by field name so that they need no access.
/// </summary>
internal static class ScreenRules
{
    // Expected looks: shown or hidden, and greyed out or not, for one button; null means either.
    private readonly record struct Look(bool? Shown, bool? Greyed);

    private sealed record Rule(string Field, Func<string, Look> Expect);

    private static readonly Look SHOWN = new(true, false);
    private static readonly Look HIDDEN = new(false, null);
    private static readonly Look GREYED = new(true, true);

    private static readonly Dictionary<string, Rule[]> TABLES = new()
    {
        ["SwoopaDisplay"] = new Rule[]
        {
            new("_addTimeButton", s => s is "Configuring" or "AtMin" ? SHOWN : GREYED),
            new("_removeTimeButton", s => s is "Configuring" or "AtMax" ? SHOWN : GREYED),
            new("_startButton", s => s is "Configuring" or "AtMax" or "AtMin" ? SHOWN : HIDDEN),
            new("_pauseButton", s => s is "Running" ? SHOWN : HIDDEN),
            new("_resumeButton", s => s is "Paused" ? SHOWN : HIDDEN),
            new("_stopButton", s => s is "Running" or "Paused" ? SHOWN : HIDDEN),
            new("_closeButton", _ => SHOWN),
        },
        ["StakkoDisplay"] = new Rule[]
        {
            new("_startButton", s => s is "Configuring" ? SHOWN : HIDDEN),
            new("_pauseButton", s => s is "Running" ? SHOWN : HIDDEN),
            new("_resumeButton", s => s is "Paused" ? SHOWN : HIDDEN),
            new("_stopButton", s => s is "Configuring" ? GREYED : SHOWN),
            new("_closeButton", _ => SHOWN),
        },
        ["MossvaleDisplay"] = new Rule[]
        {
            new("_startButton", s => s is "Configuring" ? SHOWN : HIDDEN),
            new("_pauseButton", s => s is "Running" ? SHOWN : HIDDEN),
            new("_resumeButton", s => s is "Paused" ? SHOWN : HIDDEN),
            new("_stopButton", s => s is "Running" or "Paused" ? SHOWN : HIDDEN),
            new("_closeButton", _ => new Look(true, null)),
        },
    };

    /// <summary>How many of a screen's table rows name a button it has, against the rows of its table (0 of 0 when it has none).</summary>
    public static (int Found, int Rows) Coverage(Display display)
    {
        if (!TABLES.TryGetValue(display.GetType().Name, out Rule[]? rules))
        {
            return (0, 0);
        }

        int found = AppProbe.HasField(display, "_state") ? rules.Count(r => AppProbe.Button(display, r.Field) is not null) : 0;
        return (found, rules.Length);
    }

    /// <summary>The first difference between a shown screen's buttons and its state's row, or null.</summary>
    public static string? Check(Display display)
    {
        if (!TABLES.TryGetValue(display.GetType().Name, out Rule[]? rules) || !AppProbe.HasField(display, "_state"))
        {
            return null;
        }

        string state = AppProbe.Field(display, "_state")?.ToString() ?? "?";
        foreach (Rule rule in rules)
        {
            if (AppProbe.Button(display, rule.Field) is not ButtonForwarder button)
            {
                continue;
            }

            Look expected = rule.Expect(state);
            if (expected.Shown is bool shown && button.active != shown)
            {
                return $"{display.GetType().Name} in state {state}: {rule.Field} is {(button.active ? "shown" : "hidden")}, its table says {(shown ? "shown" : "hidden")}";
            }

            if (button.active && expected.Greyed is bool greyed && button.grayedOut != greyed)
            {
                return $"{display.GetType().Name} in state {state}: {rule.Field} is {(button.grayedOut ? "greyed out" : "usable")}, its table says {(greyed ? "greyed out" : "usable")}";
            }
        }

        return null;
    }
}
