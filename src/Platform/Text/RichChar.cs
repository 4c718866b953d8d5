using Platform.Rendering;

namespace Platform.Text;

/// <summary>One visible character of a label with the style its tags gave it.</summary>
internal readonly record struct RichChar(char Char, TextAlignment? Alignment, bool Bold, Color? Color);
