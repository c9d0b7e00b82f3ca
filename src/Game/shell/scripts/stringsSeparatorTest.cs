using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>A check of the text helpers: Space logs the text stripped and wrapped in a few ways.</summary>
public sealed class stringsSeparatorTest : Behaviour
{
    public Text? t;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space) || t == null) return;
        var text = t.Value;
        DebugLog.Log(text.Replace("\r", "").Replace("\n", ""));
        DebugLog.Log(text.Replace("<", ""));
        DebugLog.Log(TextUtils.WrapEvery(text, 5));
        DebugLog.Log(TextUtils.WrapEvery(text, 6));
        DebugLog.Log(TextUtils.StripTagChars(text));
    }

    /// <summary>Its own copy of the wrapping rule: a line break after every n characters, except at the end.</summary>
    public static string WrapEvery(string text, int n)
    {
        if (n <= 0) return text;
        var b = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            b.Append(text[i]);
            if ((i + 1) % n == 0 && i + 1 < text.Length) b.Append('\n');
        }
        return b.ToString();
    }
}
