namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>An operating system's name and version as read from the system's description text.</summary>
public class OperatingSystemDescription
{
    public string Name = "Unknown";

    public string Version = "0";
}
