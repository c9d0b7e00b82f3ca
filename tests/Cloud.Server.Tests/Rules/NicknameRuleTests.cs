using Quillmarsh.Cloud.Server.Rules;

namespace Quillmarsh.Cloud.Server.Tests.Rules;

public sealed class NicknameRuleTests
{
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";

    public static TheoryData<string, bool> Names => new()
    {
        { "Player1234", true },
        { "Zoë Ångström", true },
        { "カタカナのなまえ", true },
        { "Crème brûlée 24 letters!", true },
        { string.Concat(Enumerable.Repeat("\U0001F600", 24)), true },
        { "ab", false },
        { "Twenty-five letters long!", false },
        { "a<b>c", false },
        { "tab\there", false },
        { string.Concat(Enumerable.Repeat(Family, 24)), false },
        { Family + Family + Family, false },
        { "evil\u202Egnp.exe", false },
        { "zero\u200Bwidth", false },
        { "join\u2060er", false },
        { "bom\uFEFFname", false },
        { "line\u2028break", false },
        { "a" + new string('\u0301', 200) + "bc", false },
        { "okay\u0301\u0302\u0303", true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Nicknames_fit_the_ticket_and_show_what_they_say(string nick, bool valid) => Assert.Equal(valid, NicknameRule.IsValid(nick));

    [Fact]
    public void A_lone_surrogate_is_no_nickname()
    {
        Assert.False(NicknameRule.IsValid("lone\uD800x"));
        Assert.False(NicknameRule.IsValid("lonex\uDC00"));
    }
}
