using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Oware.Rules;

namespace Oware.Machine;

/// <summary>Cells of the board as a bit mask (bit c for cell c), walked in cell order: a decision's legal cells and
/// candidates without a list per decision.</summary>
[CollectionBuilder(typeof(CellSet), nameof(Of))]
public readonly record struct CellSet(int Mask) : IEnumerable<int>
{
    public static CellSet Of(ReadOnlySpan<int> cells)
    {
        var mask = 0;
        foreach (var cell in cells)
        {
            mask |= 1 << cell;
        }

        return new CellSet(mask);
    }

    public int Count => BitOperations.PopCount((uint)Mask);

    public bool Contains(int cell) => cell is >= Cells.First and <= Cells.Last && (Mask & (1 << cell)) != 0;

    /// <summary>The <paramref name="k"/>-th cell of the set in cell order, counting from 1.</summary>
    public int Nth(int k)
    {
        foreach (var cell in this)
        {
            if (--k == 0)
            {
                return cell;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(k), k, $"the set holds {Count} cells");
    }

    public Enumerator GetEnumerator() => new(Mask);

    IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(',', this);

    public struct Enumerator(int mask) : IEnumerator<int>
    {
        private int rest = mask;

        public int Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (rest == 0)
            {
                return false;
            }

            Current = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
