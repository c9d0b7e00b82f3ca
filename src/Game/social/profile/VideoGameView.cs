using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>One tile of the videos screen.</summary>
public sealed class VideoGameView : Behaviour
{
    public Button? enableVideoBtn;
    public Image? elementBackGround;
    public Text? channelName;
    public Text? videoTitle;
    public GameObject? newVideoObj;
}
