using System.Collections;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.GameKernel.Utility;

/// <summary>
/// Runs a routine, with the routines it nests, so that an exception anywhere in it is logged and ends only
/// this routine: the task that waits on it goes on as if it had returned. Nested routines still start at
/// once and hand back to their parent in the same step, exactly as the task scheduler runs them.
/// </summary>
internal static class GuardedRoutine
{
    public static IEnumerator Run(Func<IEnumerator> start, string what)
    {
        IEnumerator root;
        try
        {
            root = start();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, what);
            yield break;
        }
        var stack = new Stack<IEnumerator>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            object? current = null;
            bool more;
            try
            {
                more = top.MoveNext();
                if (more) current = top.Current;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, what);
                yield break;
            }
            if (!more)
            {
                stack.Pop();
                continue;
            }
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return current;
        }
    }
}
