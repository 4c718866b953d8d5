namespace EndToEnd.Tests;

/// <summary>The device shapes every scenario runs in: a 9:16 phone and a 3:4 tablet.</summary>
public static class Profiles
{
    public static TheoryData<string> Both => new() { "phone", "tablet" };
}
