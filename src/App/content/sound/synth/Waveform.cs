/*
 * Lists four basic wave shapes; an unset value means Sine.
 */
namespace TabletopPal.Content.Sound;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
