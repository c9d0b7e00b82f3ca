using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>A video tile that tells the screen when the pointer comes over it.</summary>
public sealed class VideoTabButtons : Behaviour, IPointerEnterHandler
{
    public event Action? PointerEnter;

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter?.Invoke();
}
