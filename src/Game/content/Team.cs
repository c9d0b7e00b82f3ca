/*
 * Numbers the teams, with NONE at zero and so the default value.
 */
namespace Quillmarsh.Game.Content;

public enum Team
{
    NONE = 0,
    Red = 1,
    Blue = 2,
    Neutral = 3,
}
