namespace Quillmarsh.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want trigger events. Called during the physics step on enabled
/// behaviours of the two objects whose colliders overlap (and of the rigid body or character motor
/// each collider moves with, when that is on another object). At least one of the two is a trigger.
/// Colliders under one outer body (one character with its hit boxes and checkers) never pair up.
/// A pair also exits when one side is disabled, deactivated or destroyed while inside.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
