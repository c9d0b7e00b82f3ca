using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The signed-in account's avatar on the profile page.</summary>
public sealed class PlayerBaseInfoView : Behaviour
{
    public RawImage? playerAvatar;

    protected override void Start()
    {
        if (playerAvatar != null) playerAvatar.Texture = GameSystem.SignedInUser?.GetAvatar();
    }
}
