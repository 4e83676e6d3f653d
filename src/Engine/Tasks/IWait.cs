namespace IdleCity.Engine.Tasks;
/// <summary>
/// A wait a cooperative task may yield: the task resumes in the first frame (after the one it yielded in)
/// whose task step finds <see cref="KeepWaiting"/> false. Checked once per frame.
/// </summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
