namespace TabletopPal.Content.Sound;

/// <summary>
/// Renders one note, mono, into <paramref name="output"/> (cleared, as long as the gate plus the instrument's
/// tail). Instruments are plain functions so a recipe can define its own in a line.
/// </summary>
public delegate void Instrument(Span<float> output, in Voice voice);
