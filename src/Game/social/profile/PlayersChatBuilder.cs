/*
 * Builds the chat's objects under the HUD root in one call to Build and wires them into the
 * PlayersChat it returns. The inputField and chatBtn fields must be set before PlayersChat.Start
 * runs, because that is where their listeners are attached.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>Builds the match chat into the HUD: its button, the input field and the box with its pool of rows.</summary>
public static class PlayersChatBuilder
{
    /// <summary>
    /// Must not be below PlayersChat.MaxRows: PrintMessage takes the first row not shown and drops
    /// the line when there is none.
    /// </summary>
    public const int PoolSize = 6;
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Color FieldColor = new(0.08f, 0.1f, 0.14f, 0.85f);

    public static PlayersChat Build(Transform root, GamePlayUI hud)
    {
        var panel = RectTransform.Create("PlayersChat", root);
        panel.Stretch();
        var chat = panel.GameObject.AddComponent<PlayersChat>();

        var box = RectTransform.Create("MessageBox", panel.Transform);
        // The height is 32 * 2 * 5 = 320, room for five rows of two text lines each.
        box.Place(BottomLeft, new Vector2(300, 312), new Vector2(560, PlayersChat.RowHeight * 2 * PlayersChat.MaxRows));
        var column = box.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.LowerLeft;
        chat.messageBox = box;
        chat.messageBoxGroup = box.GameObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < PoolSize; i++)
        {
            var row = RectTransform.Create("PlayersChatElement", box.Transform);
            row.Place(TopLeft, Vector2.Zero, new Vector2(560, PlayersChat.RowHeight));
            var label = UiBuilder.Label(row.Transform, "Text", "", 22, Vector2.Zero, Vector2.Zero);
            label.RectTransform.Stretch();
            label.Alignment = TextAnchor.MiddleLeft;
            label.Color = Color.White;
            var element = row.GameObject.AddComponent<PlayersChatElement>();
            element.Reset();
            row.GameObject.SetActive(false);
            chat.chatElements.Add(element);
        }
        // Runs after the pool is filled and includes inactive objects, because the rows have just
        // been switched off. Otherwise their labels could catch presses meant for what lies
        // beneath the box.
        foreach (var graphic in box.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;

        var field = UiBuilder.Panel(panel.Transform, "ChatInput", FieldColor, BottomLeft, new Vector2(560, 40), new Vector2(300, 130));
        var input = field.GameObject.AddComponent<InputField>();
        // The same limit PrintMessage applies on receipt, where a longer line is refused.
        input.CharacterLimit = PlayersChat.MaxMessageLength;
        var text = UiBuilder.Label(field.Transform, "Text", "", 22, new Vector2(0.5f, 0.5f), new Vector2(540, 36));
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        input.TextComponent = text;
        chat.inputField = input;
        chat.hideIdleInput = !Shell.GameConfig.Current.TouchControls;

        // The touch layout places the button and draws it where the game has touch; the desktop opens the chat by key.
        chat.chatBtn = RectTransform.Create("ChatButton", root).GameObject.AddComponent<Button>();
        // The button hangs from root and not from the panel, so switching chatPanel off leaves the
        // button as it is; the HUD therefore gets both.
        hud.chatBtn = chat.chatBtn.GameObject;
        hud.chatPanel = panel.GameObject;
        return chat;
    }
}
