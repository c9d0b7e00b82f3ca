using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A bunny-hop trigger volume; pads are numbered from 1, checkpoint platforms from 0 (the start).</summary>
public abstract class BunnyElementBase : Behaviour, ITriggerHandler
{
    public int triggerId { get; set; }

    protected BunnyHop? Course => BunnyHop.For(GameObject.Runtime);

    public void OnTriggerEnter(Collider other)
    {
        if (CourseVolume.LocalCharacterOf(other) is { } character) React(character);
    }

    protected abstract void React(PlayerController character);
}
