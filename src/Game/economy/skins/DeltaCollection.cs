using System.Numerics;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The inspector's last drag movements, oldest first, at most 121 of them, replayed as coasting.</summary>
public sealed class DeltaCollection
{
    public const int Capacity = 121;

    public int count;
    public Queue<Vector2> delta = new();

    public int ItemsCount => delta.Count;

    public void Add(float x, float y)
    {
        if (count > Capacity - 1)
        {
            delta.Dequeue();
            count--;
        }
        delta.Enqueue(new Vector2(x, y));
        count++;
    }

    public Vector2 Take()
    {
        if (count == 0) return Vector2.Zero;
        count--;
        return delta.Dequeue();
    }

    public void Clear()
    {
        count = 0;
        delta.Clear();
    }
}
