/*
 * Closes Range over float, inheriting its end-not-below-start rule and load check.
 */
namespace Morvane.Quonta.Glyphen;

[Serializable]
public sealed class FloatRange : Range<float>
{
}
