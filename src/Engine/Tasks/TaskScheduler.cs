using System.Collections;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Tasks;
/// <summary>
/// Runs cooperative tasks: resumable routines that yield waits. A task's first step runs inside
/// <see cref="Start"/>; afterwards every task resumes at most once per frame, in start order, in the task pass
/// (after the update pass). Yielded values:
/// null (or any unknown value) resumes next frame; an <see cref="IEnumerator"/> runs as a nested task that
/// starts at once, the parent going on in the same step when it ends; an <see cref="IWait"/> (including a
/// <see cref="TaskHandle"/>) resumes in the first later frame whose check finds it done;
/// <see cref="WaitForSeconds"/> and <see cref="WaitForRealSeconds"/> resume once that much time has passed.
/// An exception ends the task and is logged.
/// </summary>
public sealed class TaskScheduler
{
    private readonly List<RunningTask> _tasks = [];
    private readonly GameClock _clock;

    internal TaskScheduler(GameClock clock) => _clock = clock;

    public int Count => _tasks.Count;

    public TaskHandle Start(IEnumerator routine, Behaviour? host = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new RunningTask(routine, new TaskHandle(host));
        _tasks.Add(task);
        Step(task);
        return task.Handle;
    }

    public void StopAllOf(Behaviour host)
    {
        foreach (var t in _tasks)
            if (t.Handle.Host == host) t.Handle.Stop();
    }

    public void StopAll()
    {
        foreach (var t in _tasks) t.Handle.Stop();
    }

    /// <summary>The frame's task pass. Tasks started during the pass wait for the next frame.</summary>
    internal void ResumeAll()
    {
        var frame = _clock.FrameCount;
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (task.Handle.IsDone) continue;
            if (task.Handle.Host is { } host && (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy))
            {
                task.Handle.Stop();
                continue;
            }
            if (task.YieldFrame >= frame || !task.IsReady(_clock)) continue;
            Step(task);
        }
        _tasks.RemoveAll(t => t.Handle.IsDone);
    }

    private void Step(RunningTask task)
    {
        while (true)
        {
            var routine = task.Stack.Peek();
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Task failed");
                task.Handle.IsDone = true;
                return;
            }
            if (task.Handle.IsDone) return; // stopped from inside its own step

            if (!more)
            {
                task.Stack.Pop();
                if (task.Stack.Count == 0)
                {
                    task.Handle.IsDone = true;
                    return;
                }
                continue; // the parent goes on in the same step
            }

            var yielded = routine.Current;
            if (yielded is IEnumerator nested)
            {
                task.Stack.Push(nested);
                continue; // nested tasks start at once
            }
            task.SetWait(yielded, _clock);
            return;
        }
    }

    private sealed class RunningTask(IEnumerator routine, TaskHandle handle)
    {
        public readonly Stack<IEnumerator> Stack = new([routine]);
        public readonly TaskHandle Handle = handle;
        public long YieldFrame;
        private IWait? _wait;
        private double _untilTime;
        private bool _realTime;
        private bool _timed;

        public void SetWait(object? yielded, GameClock clock)
        {
            YieldFrame = clock.FrameCount;
            _wait = null;
            _timed = false;
            switch (yielded)
            {
                case IWait wait:
                    _wait = wait;
                    break;
                case WaitForSeconds s:
                    _timed = true;
                    _realTime = false;
                    _untilTime = clock.Time + s.Seconds;
                    break;
                case WaitForRealSeconds s:
                    _timed = true;
                    _realTime = true;
                    _untilTime = clock.UnscaledTime + s.Seconds;
                    break;
            }
        }

        public bool IsReady(GameClock clock)
        {
            if (_wait is not null) return !_wait.KeepWaiting;
            if (_timed) return (_realTime ? clock.UnscaledTime : clock.Time) >= _untilTime - 1e-9;
            return true;
        }
    }
}
