using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The inspector's tab shown for one rarity.</summary>
public sealed class RarityTabs
{
    public Rarity rarity;
    public GameObject? tab;
}
