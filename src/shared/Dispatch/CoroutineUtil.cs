using System.Collections;
using Serevik.Engine;

/// <summary>Routine wrappers that keep an exception inside a routine from escaping it.</summary>
public static class CoroutineUtil
{
    /// <summary>Steps the routine; a throw is logged and ends it quietly. Nested routines are wrapped too.</summary>
    public static IEnumerator Try(IEnumerator routine)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!routine.MoveNext())
                    yield break;
                current = routine.Current;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                yield break;
            }
            yield return current is IEnumerator nested ? Try(nested) : current;
        }
    }

    public static Routine StartThrowingCoroutine(
        Component host,
        IEnumerator routine,
        Action<Exception?>? done
    ) => host.StartRoutine(RunThrowingIterator(routine, done));

    /// <summary>Like <see cref="Try"/>, and tells <paramref name="done"/> how the routine ended (null: normally).</summary>
    public static IEnumerator RunThrowingIterator(IEnumerator routine, Action<Exception?>? done)
    {
        while (true)
        {
            object? current;
            try
            {
                if (!routine.MoveNext())
                    break;
                current = routine.Current;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                done?.Invoke(e);
                yield break;
            }
            yield return current is IEnumerator nested ? Try(nested) : current;
        }
        done?.Invoke(null);
    }
}
