using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>
/// The window puzzle of a dropper tube: the master draws which windows of each floor are deadly and tells
/// everyone; every client switches the windows and rotates the floors' hints on its own clock.
/// </summary>
public sealed class DropperPazzleSystem : Behaviour
{
    public const int ViewId = 40;
    public const string ViewType = MatchCalls.PuzzleView;
    public const string HiddenHint = "??\n??";
    /// <summary>What a byte out of range is read as: windows 1 and 3 deadly.</summary>
    public const byte FallbackByte = 10;
    private static readonly byte[] WindowBits = [8, 4, 2, 1];

    private NetworkView? view;
    private NetworkSession? session;
    private float sinceStep;
    private float rotationSum;

    public List<DropperPazzlePlatform> platforms { get; set; } = [];
    public float switchPazzleTime { get; set; } = 2f;
    public byte[] sequence { get; private set; } = [];
    public bool isRunning { get; set; } = true;
    public Random Random { get; set; } = new();

    protected override void Awake()
    {
        session = NetworkSession.For(GameObject.Runtime);
        view = session is { InRoom: true }
            ? session.RegisterSceneView(GameObject, ViewId, ViewType)
            : GameObject.GetComponent<NetworkView>() ?? GameObject.AddComponent<NetworkView>();
        view.On(MatchCalls.AcceptByteCodesequence, c => AcceptByteCodesequence(c.Arg<byte>(0), c.Arg<byte>(1), c.Arg<byte>(2), c.Arg<byte>(3)));
        if (session != null) session.PlayerEntered += OnPlayerEntered;
    }

    protected override void Start()
    {
        if (session is { InRoom: true, IsMasterClient: false }) return;
        var s = GenerateSequence();
        view!.Rpc(MatchCalls.AcceptByteCodesequence, RpcTarget.All, s[0], s[1], s[2], s[3]);
    }

    protected override void OnDestroy()
    {
        if (session != null) session.PlayerEntered -= OnPlayerEntered;
    }

    // A newcomer learns the layout from whoever is master now, which may be a later master than the one who drew it.
    private void OnPlayerEntered(NetPlayer player)
    {
        if (session is not { IsMasterClient: true } || sequence.Length != 4) return;
        view!.Rpc(MatchCalls.AcceptByteCodesequence, RpcTarget.All, sequence[0], sequence[1], sequence[2], sequence[3]);
    }

    /// <summary>Per floor one or two different deadly windows, drawn at random.</summary>
    public byte[] GenerateSequence()
    {
        var result = new byte[4];
        for (var i = 0; i < result.Length; i++)
        {
            var count = Random.Next(1, 3);
            var bits = WindowBits.ToList();
            byte b = 0;
            for (var k = 0; k < count; k++)
            {
                var pick = Random.Next(bits.Count);
                b |= bits[pick];
                bits.RemoveAt(pick);
            }
            result[i] = b;
        }
        return result;
    }

    /// <summary>The four deadly flags of a floor's byte (window1 first); 0 and 15 up are read as <see cref="FallbackByte"/>.</summary>
    public static bool[] Decode(byte b)
    {
        if (b == 0 || b > 14)
        {
            DebugLog.LogError("error sequences");
            b = FallbackByte;
        }
        return [.. WindowBits.Select(bit => (b & bit) != 0)];
    }

    /// <summary>The floor's hint: window1 and window2 on the first line, X for deadly, O for passable.</summary>
    public static string HintText(bool[] deadly)
    {
        char C(int i) => deadly[i] ? 'X' : 'O';
        return $"{C(0)}{C(1)}\n{C(2)}{C(3)}";
    }

    public void AcceptByteCodesequence(byte b1, byte b2, byte b3, byte b4)
    {
        sequence = [b1, b2, b3, b4];
        ApplySequence();
        isRunning = true;
    }

    private void ApplySequence()
    {
        for (var i = 0; i < platforms.Count && i < sequence.Length; i++)
        {
            var platform = platforms[i];
            var deadly = Decode(sequence[i]);
            var windows = platform.Windows;
            for (var w = 0; w < windows.Length; w++) windows[w].isActive = deadly[w];
            platform.pazzleInfoValue = HintText(deadly);
            if (platform.pazzleInfoView != null) platform.pazzleInfoView.Text = platform.pazzleInfoValue;
        }
    }

    protected override void Update()
    {
        if (!isRunning || platforms.Count < 4) return;
        sinceStep += Time.DeltaTime;
        if (sinceStep < switchPazzleTime) return;
        sinceStep = 0;
        rotationSum += switchPazzleTime;
        var r = rotationSum % 4;
        // Only exact remainders move the hints, so a period of 2 s alternates between two of the four steps.
        if (r == 0) Show(0, 3);
        else if (r == 1) Show(1, 0);
        else if (r == 2) Show(2, 1);
        else if (r == 3) Show(3, 2);
    }

    private void Show(int shown, int hidden)
    {
        if (platforms[shown].pazzleInfoView is { } s) s.Text = platforms[shown].pazzleInfoValue;
        if (platforms[hidden].pazzleInfoView is { } h) h.Text = HiddenHint;
    }
}
