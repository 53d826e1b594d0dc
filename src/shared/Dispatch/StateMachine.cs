/// <summary>
/// One current state that changes only from an expected state, under the machine's own lock; a change
/// from any other state is refused with a warning, so a late or duplicate callback does nothing.
/// </summary>
public sealed class StateMachine<T>
    where T : struct, Enum
{
    readonly string name;
    readonly object stateLock = new();
    T _state;

    public StateMachine(string name, T initialState)
    {
        this.name = name;
        _state = initialState;
    }

    public T state
    {
        get
        {
            lock (stateLock)
                return _state;
        }
    }

    public bool IsIn(params T[] states)
    {
        lock (stateLock)
        {
            foreach (T s in states)
                if (EqualityComparer<T>.Default.Equals(_state, s))
                    return true;
            return false;
        }
    }

    public bool Transition(T from, T to)
    {
        T current;
        lock (stateLock)
        {
            current = _state;
            if (EqualityComparer<T>.Default.Equals(current, from))
            {
                _state = to;
                return true;
            }
        }
        Log.Warning(
            string.Format(
                "{0}: Wrong state when going to {1}: {2} instead of {3}",
                name,
                to,
                current,
                from
            )
        );
        return false;
    }
}
