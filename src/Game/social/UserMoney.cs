namespace Quillmarsh.Game.Social;

/// <summary>The balances of a cloud user record.</summary>
public sealed class UserMoney
{
    public int g;
    public int s = 4000;
}
