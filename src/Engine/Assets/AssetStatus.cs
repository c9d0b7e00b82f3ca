/*
 * Tells how a load stands; any value but Loading counts as done.
 */
namespace Quillmarsh.Engine.Assets;

public enum AssetStatus
{
    Loading,
    Succeeded,
    Failed,
}
