using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>The short flash and light at a weapon's muzzle, shown for a moment on each shot.</summary>
public sealed class MuzzleFlash : Behaviour
{
    public const float FlashSeconds = 0.02f;
    public const string MuzzleName = "Muzzle";
    public const string FlashName = "MuzzleFlash";

    private GameObject? flash;
    private MeshRenderer? sprite;
    private Light? light;
    private Coroutine? running;

    /// <summary>Where shots leave the weapon; also where tracers start.</summary>
    public Transform? muzzle { get; set; }

    public bool muzzleFlashVisible { get; private set; }

    /// <summary>The flash object is shown (its sprite and light are drawn).</summary>
    public bool IsShown => flash is { IsDestroyed: false } && flash.ActiveSelf;

    protected override void Awake()
    {
        muzzle ??= MuzzleOf(Transform);
        flash = new GameObject(FlashName) { Layer = GameObject.Layer };
        flash.Transform.SetParent(muzzle, worldPositionStays: false);
        sprite = flash.AddComponent(new MeshRenderer
        {
            Mesh = FlashMesh(0.12f),
            Material = new Material("muzzle_flash", new Color(1f, 0.85f, 0.4f, 0.9f)) { Unlit = true, Transparent = true },
        });
        light = flash.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.8f, 0.45f), Intensity = 2f, Range = 4f });
        flash.SetActive(false);
    }

    /// <summary>The flash's sprite and light, for the arms' muzzle settings.</summary>
    public GameObject? FlashObject => flash;
    public MeshRenderer? Sprite => sprite;
    public Light? FlashLight => light;

    /// <summary>Shows the flash for <see cref="FlashSeconds"/>, its sprite and its light as asked; a new shot restarts it.</summary>
    public void Flash(bool showSprite = true, bool showLight = true)
    {
        if (!IsActiveAndEnabled) return;
        if (sprite != null) sprite.Enabled = showSprite;
        if (light != null) light.Enabled = showLight;
        StopCoroutine(running);
        running = StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        SetShown(true);
        yield return new WaitForSeconds(FlashSeconds);
        SetShown(false);
        running = null;
    }

    private void SetShown(bool shown)
    {
        muzzleFlashVisible = shown;
        if (flash is { IsDestroyed: false }) flash.SetActive(shown);
    }

    protected override void OnDisable()
    {
        // A weapon put away mid-flash must not come back with its flash lit.
        StopCoroutine(running);
        running = null;
        SetShown(false);
    }

    /// <summary>
    /// Three crossed squares through the muzzle, one across the barrel and two along it, each with both
    /// windings: drawn faces culled from behind, so the flash shows from the front, the sides and the shooter.
    /// </summary>
    public static Mesh FlashMesh(float size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Square(b, new Vector3(h, 0, 0), new Vector3(0, h, 0));
        Square(b, new Vector3(0, 0, h), new Vector3(0, h, 0));
        Square(b, new Vector3(h, 0, 0), new Vector3(0, 0, h));
        return b.ToMesh("MuzzleFlash");
    }

    private static void Square(MeshBuilder b, Vector3 u, Vector3 v)
    {
        // The side a clockwise square faces.
        var n = Vector3.Normalize(Vector3.Cross(v, u));
        var (p0, p1, p2, p3) = (-u - v, -u + v, u + v, u - v);
        Color w = Color.White;
        b.AddQuad(p0, p1, p2, p3, n, w, w, w, w, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        b.AddQuad(p3, p2, p1, p0, -n, w, w, w, w, new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1));
    }

    // The muzzle is the front of the model's barrel; a model without one flashes at its own origin.
    private static Transform MuzzleOf(Transform root)
    {
        var barrel = root.FindDeep("Barrel");
        var point = new GameObject(MuzzleName) { Layer = root.GameObject.Layer };
        if (barrel?.Parent is { } holder)
        {
            point.Transform.SetParent(holder, worldPositionStays: false);
            point.Transform.LocalPosition = barrel.LocalPosition + new Vector3(0f, 0f, barrel.LocalScale.Z * 0.5f);
        }
        else point.Transform.SetParent(root, worldPositionStays: false);
        return point.Transform;
    }
}
