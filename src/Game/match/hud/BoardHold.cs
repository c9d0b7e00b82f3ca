using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>
/// Tab on a desktop: a board shown while the key is held and hidden on release, the controls and the cursor
/// left as they are. A board already open before the press stays as it is.
/// </summary>
public sealed class BoardHold
{
    private bool holding;

    public void Set(GameObject board, bool held)
    {
        if (held)
        {
            if (board.ActiveSelf) return;
            holding = true;
            board.SetActive(true);
        }
        else if (holding)
        {
            holding = false;
            board.SetActive(false);
        }
    }

    /// <summary>The board's own button took it over: the release leaves it as it is.</summary>
    public void Forget() => holding = false;
}
