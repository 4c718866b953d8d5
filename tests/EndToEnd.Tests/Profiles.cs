namespace EndToEnd.Tests;

/// <summary>
/// The device shapes every scenario runs in: a 9:16 phone and a 3:4 tablet. Each scenario class has one
/// subclass per profile, so the two profiles run side by side on their own displays.
/// </summary>
public static class Profiles
{
    public const string PHONE = "phone";

    public const string TABLET = "tablet";
}
