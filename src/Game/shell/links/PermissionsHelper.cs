namespace Quillmarsh.Game.Shell.Links;

/// <summary>Run-time permissions: the desktop has none to ask for, so every permission is granted.</summary>
public static class PermissionsHelper
{
    public static bool IsGranted(string permission) => !GameConfig.Current.IsAndroid || AndroidAnswer(permission);

    public static void RequestPermission(string permission, Action<string>? onGranted = null, Action<string>? onDenied = null)
    {
        if (IsGranted(permission)) onGranted?.Invoke(permission);
        else onDenied?.Invoke(permission);
    }

    // The phone build's platform is not part of this program: nothing there grants anything.
    private static bool AndroidAnswer(string permission) => false;
}
