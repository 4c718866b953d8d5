using Platform.Hosting;

namespace Morvane.Quonta.Bitsel.ExtensionMethods;

public static class IDictionaryTExtensionMethods
{
    /// <summary>The pair at a uniform position of the dictionary's enumeration order; it must not be empty.</summary>
    public static KeyValuePair<TKey, TValue> GetRandomKeyValuePair<TKey, TValue>(this IDictionary<TKey, TValue> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (dictionary.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(dictionary), "Cannot pick a random pair of an empty dictionary.");
        }

        int position = Engine.Current.Random.Range(0, dictionary.Count);
        return dictionary.ElementAt(position);
    }
}
