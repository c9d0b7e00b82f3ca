namespace Quillmarsh.Game.Shell;

/// <summary>
/// A dictionary that a list-only serialiser can store: before it is written its pairs go into two lists,
/// and after it is read the lists become its pairs again.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keys = [];
    public List<TValue> values = [];

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <exception cref="InvalidOperationException">The two lists differ in length.</exception>
    /// <exception cref="ArgumentException">A key is repeated.</exception>
    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.", keys.Count, values.Count));
        for (var i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
    }
}
