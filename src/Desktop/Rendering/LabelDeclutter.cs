using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Decides which floating labels to draw when they crowd: nearest first, and a label whose box would
/// overlap a nearer one already kept is left out, and so is one under a blocked box (the HUD's texts, which
/// the labels must not mix with). The buffers grow only when more labels than ever before come in, so a
/// steady frame allocates nothing.
/// </summary>
sealed class LabelDeclutter
{
    Vector2[] min = new Vector2[32];
    Vector2[] max = new Vector2[32];
    float[] distance = new float[32];
    int[] order = new int[32];
    bool[] shown = new bool[32];
    Vector2[] blockMin = new Vector2[8];
    Vector2[] blockMax = new Vector2[8];
    int blocks;

    public int Count { get; private set; }

    /// <summary>Forgets the labels; the blocked boxes stay until <see cref="ClearBlocks"/>.</summary>
    public void Clear() => Count = 0;

    /// <summary>No label that overlaps this box (top-left and size) is drawn.</summary>
    public void Block(Vector2 topLeft, Vector2 size)
    {
        if (blocks == blockMin.Length)
        {
            Array.Resize(ref blockMin, blocks * 2);
            Array.Resize(ref blockMax, blocks * 2);
        }
        blockMin[blocks] = topLeft;
        blockMax[blocks] = topLeft + size;
        blocks++;
    }

    public void ClearBlocks() => blocks = 0;

    /// <summary>Adds a label's screen box (top-left and size) and its distance from the camera; returns its slot.</summary>
    public int Add(Vector2 topLeft, Vector2 size, float cameraDistance)
    {
        if (Count == min.Length) Grow();
        min[Count] = topLeft;
        max[Count] = topLeft + size;
        distance[Count] = cameraDistance;
        return Count++;
    }

    /// <summary>Whether the label in <paramref name="slot"/> is drawn, after <see cref="Resolve"/>.</summary>
    public bool Shown(int slot) => shown[slot];

    public void Resolve()
    {
        for (int i = 0; i < Count; i++) order[i] = i;
        // Insertion sort, nearest first: a handful of labels, no comparer to allocate.
        for (int i = 1; i < Count; i++)
        {
            int slot = order[i];
            int j = i - 1;
            while (j >= 0 && distance[order[j]] > distance[slot]) { order[j + 1] = order[j]; j--; }
            order[j + 1] = slot;
        }
        for (int i = 0; i < Count; i++)
        {
            int slot = order[i];
            bool clear = !Blocked(slot);
            for (int k = 0; k < i && clear; k++)
            {
                int nearer = order[k];
                if (shown[nearer] && Overlaps(slot, nearer)) clear = false;
            }
            shown[slot] = clear;
        }
    }

    bool Blocked(int a)
    {
        for (int b = 0; b < blocks; b++)
            if (min[a].X < blockMax[b].X && blockMin[b].X < max[a].X && min[a].Y < blockMax[b].Y && blockMin[b].Y < max[a].Y) return true;
        return false;
    }

    bool Overlaps(int a, int b) =>
        min[a].X < max[b].X && min[b].X < max[a].X && min[a].Y < max[b].Y && min[b].Y < max[a].Y;

    void Grow()
    {
        int n = min.Length * 2;
        Array.Resize(ref min, n);
        Array.Resize(ref max, n);
        Array.Resize(ref distance, n);
        Array.Resize(ref order, n);
        Array.Resize(ref shown, n);
    }
}
