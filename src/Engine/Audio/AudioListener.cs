using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Audio;

/// <summary>The ears of the scene (usually on the first-person camera).</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of the current runtime.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }

    protected internal override void OnEnable() => AudioSystem.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => AudioSystem.For(GameObject.Runtime).Remove(this);
}
