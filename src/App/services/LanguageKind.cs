namespace TabletopPal.Services;

#pragma warning disable IDE1006 // Member names double as the table's language names.

/// <summary>The supported languages; the numbers are the platform's codes for them.</summary>
public enum LanguageKind
{
    none = -1,
    en = 10,
    fr = 14,
    de = 15,
    it = 21,
    es = 34,
}
