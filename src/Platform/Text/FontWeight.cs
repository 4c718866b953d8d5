namespace Platform.Text;

/// <summary>The Open Sans weights the app ships.</summary>
public enum FontWeight
{
    Regular,
    SemiBold,
    Bold,
    ExtraBold,
}
