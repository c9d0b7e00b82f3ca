namespace Quillmarsh.Game.Combat;

/// <summary>A weapon's rounds: the loaded magazine and the reserve, with the reload rules.</summary>
public sealed class WeaponAmmo
{
    public WeaponAmmo(int magazine, int magazinesCount)
    {
        MagazineSize = Math.Max(0, magazine);
        SpareMagazines = Math.Max(0, magazinesCount - 1);
        Reset();
    }

    public int MagazineSize { get; }
    public int SpareMagazines { get; }
    public int Magazine { get; set; }
    public int Reserve { get; set; }

    public bool CanReload => Magazine < MagazineSize && Reserve > 0;
    public bool IsFull => Magazine >= MagazineSize;

    public void Reset()
    {
        Reserve = SpareMagazines * MagazineSize;
        Magazine = MagazineSize;
    }

    /// <summary>Full: as new. Otherwise the loaded rounds stay and the total returns to a full load.</summary>
    public void Refill(bool full)
    {
        if (full) { Reset(); return; }
        Reserve = Math.Max(0, MagazineSize * (SpareMagazines + 1) - Magazine);
    }

    /// <summary>A whole-magazine reload from the reserve.</summary>
    public void Reload()
    {
        var needed = MagazineSize - Magazine;
        if (needed <= 0) return;
        if (Reserve < needed)
        {
            Magazine += Reserve;
            Reserve = 0;
        }
        else
        {
            Reserve -= needed;
            Magazine += needed;
        }
    }

    /// <summary>One shell in; true when the insert loop should stop (magazine full or reserve empty).</summary>
    public bool AddOne()
    {
        if (Reserve > 0 && Magazine < MagazineSize)
        {
            Magazine++;
            Reserve--;
        }
        return Magazine >= MagazineSize || Reserve <= 0;
    }

    /// <summary>Spends one round; false when the magazine is empty.</summary>
    public bool Spend()
    {
        if (Magazine <= 0) return false;
        Magazine--;
        return true;
    }
}
