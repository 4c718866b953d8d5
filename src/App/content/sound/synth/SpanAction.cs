namespace TabletopPal.Content.Sound;

/// <summary>Fills a span with a sound (a span cannot be captured by a lambda, so it is passed in).</summary>
public delegate void SpanAction(Span<float> output);
