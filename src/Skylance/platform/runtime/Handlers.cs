using System.Buffers;

namespace Skylance.Platform.Runtime;

/// <summary>
/// The handlers of an event that is subscribed and withdrawn again and again during play (every
/// life of a pooled enemy, every missile): unlike a multicast delegate, adding and removing a
/// handler allocates nothing once the list has grown to its working size. Raising calls the
/// handlers as they stood when it began, in the order they were added, like a multicast delegate
/// does; a handler may subscribe or withdraw handlers meanwhile.
/// </summary>
public sealed class Handlers<T>
{
    private Action<T>[] _items = new Action<T>[4];
    private int _count;

    public int Count => _count;

    public void Add(Action<T>? handler)
    {
        if (handler == null) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = handler;
    }

    /// <summary>Withdraws the last subscription equal to <paramref name="handler"/> (same target and method), as <c>-=</c> does.</summary>
    public void Remove(Action<T>? handler)
    {
        if (handler == null) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(handler)) continue;
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Raise(T arg)
    {
        int n = _count;
        if (n == 0) return;
        if (n == 1)
        {
            _items[0](arg);
            return;
        }
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(n);
        Array.Copy(_items, snapshot, n);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i](arg);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
