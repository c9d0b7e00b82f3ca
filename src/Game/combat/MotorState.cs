/*
 * Names the motor's two modes; an unset field starts as Default.
 */
namespace Quillmarsh.Game.Combat;

public enum MotorState
{
    Default = 0,
    Swimming = 1,
}
