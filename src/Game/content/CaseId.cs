namespace Quillmarsh.Game.Content;

public enum CaseId
{
    Finance = 0,
    IO = 1,
    Meduza = 2,
    Hydra = 3,
    Enigma = 4,
    Zeus = 5,
}
