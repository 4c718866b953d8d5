/*
 * Closes Range over int, inheriting its end-not-below-start rule and load check.
 */
namespace Morvane.Quonta.Glyphen;

[Serializable]
public sealed class IntRange : Range<int>
{
}
