using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Quillmarsh.Contracts.Tickets;

namespace Quillmarsh.Contracts.Tests.Tickets;

public sealed class RoomTicketTests
{
    private static readonly DateTimeOffset Now = new(2030, 5, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly ECDsa Key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private static readonly RoomTicket Ticket = new("uid-1", "10001", "Näme", Now.AddMinutes(5));

    [Fact]
    public void A_signed_ticket_verifies_to_the_same_player()
    {
        var token = Ticket.Sign(Key);
        var verified = RoomTicket.Verify(token, Key, Now, out var error);
        Assert.Equal("", error);
        Assert.Equal(Ticket, verified);
        // The header the room server has always read: {"alg":"ES256","typ":"QMRT"}, unpadded base64url.
        Assert.StartsWith("eyJhbGciOiJFUzI1NiIsInR5cCI6IlFNUlQifQ.", token);
        Assert.DoesNotContain('=', token);
    }

    public static TheoryData<string, string> Broken
    {
        get
        {
            var parts = Ticket.Sign(Key).Split('.');
            var otherPayload = Base64Url.EncodeToString(Encoding.UTF8.GetBytes("""{"aud":"rooms","uid":"uid-2","pid":"10002","nick":"x","exp":1999999999}"""));
            var noneHeader = Base64Url.EncodeToString(Encoding.UTF8.GetBytes("""{"alg":"none"}"""));
            return new()
            {
                { "", "missing or oversized ticket" },
                { new string('a', RoomTicket.MaxTokenLength + 1), "missing or oversized ticket" },
                { parts[0] + "." + parts[1], "malformed ticket" },
                { parts[0] + "." + otherPayload + "." + parts[2], "bad ticket signature" },
                { noneHeader + "." + parts[1] + "." + parts[2], "unsupported ticket algorithm" },
                { parts[0] + "." + parts[1] + "." + parts[2] + "AAA", "malformed ticket" },
                { parts[0] + "." + parts[1] + "." + parts[2] + "AA", "bad ticket signature" },
                { parts[0] + "." + parts[1] + ".+/+/", "malformed ticket" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_ticket_is_refused_with_its_reason(string token, string reason)
    {
        Assert.Null(RoomTicket.Verify(token, Key, Now, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_ticket_is_refused_once_it_expires_or_under_another_key()
    {
        var token = Ticket.Sign(Key);
        Assert.Null(RoomTicket.Verify(token, Key, Ticket.ExpiresAt, out var error));
        Assert.Equal("ticket expired", error);
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Assert.Null(RoomTicket.Verify(token, other, Now, out error));
        Assert.Equal("bad ticket signature", error);
    }
}
