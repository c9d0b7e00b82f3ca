using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The name of the player under the crosshair, in the colour of the team.</summary>
public sealed class AimedPlayer : Behaviour
{
    public Text? blue;
    public Text? red;

    public void Show(string name, Team team)
    {
        // A nickname is shown as typed, never as markup.
        var literal = TextUtils.StripTagChars(name);
        switch (team)
        {
            case Team.Red or Team.Neutral:
                blue?.GameObject.SetActive(false);
                if (red != null) { red.Value = literal; red.GameObject.SetActive(true); }
                break;
            case Team.Blue:
                red?.GameObject.SetActive(false);
                if (blue != null) { blue.Value = literal; blue.GameObject.SetActive(true); }
                break;
            default:
                red?.GameObject.SetActive(false);
                blue?.GameObject.SetActive(false);
                break;
        }
    }
}
