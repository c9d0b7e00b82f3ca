using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class SerializableDictionaryTests
{
    [Fact]
    public void Pairs_go_into_the_lists_in_order_and_come_back_from_them()
    {
        var written = new SerializableDictionary<string, int> { ["b"] = 2, ["a"] = 1, ["c"] = 3 };
        written.keys.Add("stale");
        written.OnBeforeSerialize();
        Assert.Equal(["b", "a", "c"], written.keys);
        Assert.Equal([2, 1, 3], written.values);

        var read = new SerializableDictionary<string, int> { ["old"] = 9 };
        read.keys.AddRange(written.keys);
        read.values.AddRange(written.values);
        read.OnAfterDeserialize();
        Assert.Equal([("b", 2), ("a", 1), ("c", 3)], read.Select(kv => (kv.Key, kv.Value)));
    }

    [Fact]
    public void Lists_of_different_lengths_name_both_counts()
    {
        var read = new SerializableDictionary<int, string>();
        read.keys.AddRange([1, 2, 3]);
        read.values.AddRange(["x", "y"]);
        var error = Assert.Throws<InvalidOperationException>(read.OnAfterDeserialize);
        Assert.Equal("there are 3 keys and 2 values after deserialization. Make sure that both key and value types are serializable.", error.Message);
        Assert.Empty(read);
    }

    [Fact]
    public void A_repeated_key_is_an_error()
    {
        var read = new SerializableDictionary<int, string>();
        read.keys.AddRange([1, 1]);
        read.values.AddRange(["x", "y"]);
        Assert.Throws<ArgumentException>(read.OnAfterDeserialize);
    }
}
