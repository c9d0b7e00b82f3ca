using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A dropper trigger volume of tube <see cref="id"/> (from 1); it reacts to the local player only while active.</summary>
public abstract class DropperElementBase : Behaviour, ITriggerHandler
{
    public int id { get; set; }

    /// <summary>Not scene data: every volume starts active with the map.</summary>
    public bool isActive { get; set; } = true;

    protected DropperManager? Manager => DropperManager.For(GameObject.Runtime);

    public void OnTriggerEnter(Collider other)
    {
        if (!isActive) return;
        if (CourseVolume.LocalCharacterOf(other) is { } character) React(character);
    }

    protected abstract void React(PlayerController character);
}
