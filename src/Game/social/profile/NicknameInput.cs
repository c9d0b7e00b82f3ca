using System.Globalization;
using System.Text.RegularExpressions;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// The nickname field: each typed character passes the nickname pattern or is dropped; a finished edit of 3
/// or more characters becomes the new nickname, a shorter one puts back the text the field started with.
/// </summary>
public sealed partial class NicknameInput : Behaviour
{
    public const int MinLength = 3;
    /// <summary>The cloud service refuses longer nicknames.</summary>
    public const int MaxLength = 24;

    // The third range runs from Latin a to Cyrillic я, accents and Greek included.
    [GeneratedRegex("^[a-zA-Z0-9a-яА-Я  _-]+$")]
    private static partial Regex NickPattern();

    private InputField? field;
    private string startText = "";

    protected override void Awake() => field = GameObject.GetComponent<InputField>();

    protected override void Start()
    {
        if (field == null) return;
        startText = field.Text;
        field.CharacterLimit = MaxLength;
        field.OnValidateInput = (_, _, c) => ValidateNickChar(c);
        field.OnEndEdit.AddListener(OnNickEditEnded);
    }

    protected override void OnDestroy()
    {
        if (field == null) return;
        field.OnValidateInput = null;
        field.OnEndEdit.RemoveAllListeners();
    }

    /// <summary>
    /// The character, or '\0' to drop it. Inside the pattern's span some characters are ones the cloud service
    /// refuses in a nickname (controls, the soft hyphen, combining accents that pile up, unassigned code
    /// points): those are dropped too, so a name this field takes is one the service stores.
    /// </summary>
    public static char ValidateNickChar(char c)
    {
        if (!NickPattern().IsMatch(c.ToString())) return '\0';
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.OtherNotAssigned => '\0',
            _ => c,
        };
    }

    public void OnNickEditEnded(string text)
    {
        if (text.Length < MinLength || text.Length > MaxLength)
        {
            if (field != null) field.Text = startText;
            return;
        }
        ProfileEvents.For(GameObject.Runtime).RaiseSetNickname(text);
    }
}
