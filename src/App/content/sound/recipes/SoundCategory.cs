namespace TabletopPal.Content.Sound;

/// <summary>What a clip is for; decides its loudness when mastered and whether it loops.</summary>
public enum SoundCategory
{
    Click,
    Alarm,
    Effect,
    Clock,
    Ambience,
    Music,
}
