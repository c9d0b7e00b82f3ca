namespace Quillmarsh.Game.Social;

/// <summary>The sign-in panel's choices and its show and reset calls, per running game: the panel raises them, the sign-in manager binds them.</summary>
public sealed class SignInPanelHooks
{
    public Action? OnPlayerSelectSignInWithFacebook;
    public Action? OnPlayerSelectSignInWithGoogle;
    public Action? OnPlayerSelectAnonymous;
    public Action? OnPlayerSelectGameCenter;
    public Action? OnPlayerSelectSignInWithApple;
    public Action? ShowSelectSignInMethodPanel;
    public Action? ResetSignInHandlers;
}
