using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>A player's base info as the info cache keeps it on disk: each member enciphered with its own key.</summary>
public sealed class OBaseUserInfo
{
    private static readonly string[] Keys = ["q7m2k9xa", "r4t8w", "z1p6c3v0bn", "h5j8d2f"];

    public string n = "";
    public string i = "";
    public string u = "";

    public OBaseUserInfo() { }

    public OBaseUserInfo(BaseUserInfo info)
    {
        n = TextCipher.Encipher(info.n ?? "", GetKey(0));
        i = TextCipher.Encipher(info.i ?? "", GetKey(1));
        u = TextCipher.Encipher(info.u ?? "", GetKey(2));
    }

    /// <summary>Throws <see cref="FormatException"/> for members that are not enciphered texts.</summary>
    public BaseUserInfo ToBaseUserInfo() =>
        new(TextCipher.Decipher(n, GetKey(0)), TextCipher.Decipher(i, GetKey(1)), TextCipher.Decipher(u, GetKey(2)));

    /// <summary>An index past the table gives the second key.</summary>
    public static string GetKey(int index) => index >= 0 && index < Keys.Length ? Keys[index] : Keys[1];
}
