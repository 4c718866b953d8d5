namespace TabletopPal.Content.Sound;

/// <summary>A stateful effect over a stereo block, in place; called in order over consecutive blocks.</summary>
public interface IStereoProcessor
{
    void Process(Span<float> left, Span<float> right);
}
