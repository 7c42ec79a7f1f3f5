/*
 * Keeps behaviours in call order and stores each one's index in the behaviour itself, in the slot
 * field that matches the list's kind. Add and Remove therefore need no search, and a slot of -1
 * means not listed. Remove only blanks the entry; Compact later closes the gaps and rewrites the
 * slots.
 */
namespace Torvak.Engine;

/// <summary>
/// Behaviours that receive one kind of call. Removal leaves a hole so that a pass can go on safely;
/// holes are closed between passes.
/// </summary>
internal sealed class BehaviourList
{
    public enum Kind
    {
        Update,
        Fixed,
        Late,
        All,
    }

    private readonly Kind _kind;
    private readonly List<Behaviour?> _items = new();
    private int _holes;

    public BehaviourList(Kind kind) => _kind = kind;

    /// <summary>
    /// Includes holes, so a loop up to it must expect null from the indexer.
    /// </summary>
    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (Slot(b) >= 0)
            return;
        SetSlot(b, _items.Count);
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var slot = Slot(b);
        if (slot < 0)
            return;
        // Blanking keeps the other indexes valid for a pass in progress; shifting the items would
        // make it skip one.
        _items[slot] = null;
        SetSlot(b, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
            return;
        // Survivors slide down in order: [A, null, C] becomes [A, C], C's slot goes from 2 to 1,
        // and the one leftover tail entry is cut.
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null)
                continue;
            _items[write] = b;
            SetSlot(b, write);
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private int Slot(Behaviour b) => _kind switch
    {
        Kind.Update => b.UpdateSlot,
        Kind.Fixed => b.FixedSlot,
        Kind.Late => b.LateSlot,
        _ => b.AllSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (_kind)
        {
            case Kind.Update:
                b.UpdateSlot = slot;
                break;
            case Kind.Fixed:
                b.FixedSlot = slot;
                break;
            case Kind.Late:
                b.LateSlot = slot;
                break;
            default:
                b.AllSlot = slot;
                break;
        }
    }
}
