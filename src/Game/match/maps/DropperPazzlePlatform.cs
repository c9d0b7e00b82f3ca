namespace Quillmarsh.Game.Match.Maps;

/// <summary>One floor of the window puzzle: four windows, deadly while their obstacle is active, and its hint.</summary>
public sealed class DropperPazzlePlatform
{
    public required DropperObstacle window1 { get; init; }
    public required DropperObstacle window2 { get; init; }
    public required DropperObstacle window3 { get; init; }
    public required DropperObstacle window4 { get; init; }
    public DropperPazzleHint? pazzleInfoView { get; init; }
    public string pazzleInfoValue { get; set; } = "";

    public DropperObstacle[] Windows => [window1, window2, window3, window4];
}
