using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using EngineInput = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Game.Combat;

/// <summary>A desk tool for trying a physical kick: each click spins its body about world up.</summary>
public sealed class RB_Recoil : Behaviour
{
    public float force { get; set; } = 1f;

    public Rigidbody? Body { get; private set; }

    protected override void Awake() => Body = GetComponent<Rigidbody>() ?? GameObject.AddComponent(new Rigidbody { IsKinematic = true });

    protected override void Update()
    {
        if (EngineInput.GetMouseButtonDown(0)) Body?.AddTorque(Vector3.UnitY * force, ForceMode.Impulse);
    }
}
