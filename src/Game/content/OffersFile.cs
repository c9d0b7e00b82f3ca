/*
 * Wraps the lobby offers in one list, which starts empty.
 */
namespace Quillmarsh.Game.Content;

public sealed class OffersFile
{
    public List<OfferInfo> offersInfo { get; init; } = [];
}
