using System.Globalization;
using Platform.Logging;
using Platform.Text;
using TabletopPal.Core;

namespace TabletopPal.Controls;

/// <summary>
/// A time in seconds as four digits: tens and units of seconds, tenths and hundredths. It truncates
/// and, from 100 s on, shows only the last two digits of the whole seconds.
/// </summary>
public partial class Timer : View
{
    private Label? _secondsDecadeLabel;
    private Label? _secondsUnitLabel;
    private Label? _millisecondsHundredLabel;
    private Label? _millisecondsDecadeLabel;
    private bool _loggedBadTime;

    public void SetTime(float time)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
        {
            if (!_loggedBadTime)
            {
                _loggedBadTime = true;
                Scene.Engine.Log.Warning($"Timer '{SceneObject.Path}' was given the time {time.ToString(CultureInfo.InvariantCulture)}; it shows 0 instead.");
            }

            time = 0f;
        }

        // Single precision throughout: the readout's rounding is part of how it looks (29.999 shows 29.99).
        float hundredths = time * 100f;
        Show(_secondsDecadeLabel, MathF.Floor((time % 100f) / 10f));
        Show(_secondsUnitLabel, MathF.Floor(time % 10f));
        Show(_millisecondsHundredLabel, MathF.Floor((hundredths % 100f) / 10f));
        Show(_millisecondsDecadeLabel, MathF.Floor(hundredths % 10f));
    }

    private static void Show(Label? label, float digit)
    {
        if (label is not null)
        {
            label.Text = ((int)digit).ToString(CultureInfo.InvariantCulture);
        }
    }
}
