using System.Runtime.ExceptionServices;

namespace BusGame.App;

/// <summary>
/// Something the run will need, made on a thread of its own from the first line of Main, while the command line is
/// parsed (a thread of its own starts far sooner than the thread pool's first task). The first <see cref="Take"/>
/// waits for it and hands it over; any later one makes a new one, so no two takers share it.
/// </summary>
internal sealed class WorkAhead<T>
{
    private readonly Func<T> _make;
    private readonly Thread _thread;
    private T? _made;
    private ExceptionDispatchInfo? _failure;
    private int _taken;

    public WorkAhead(string name, Func<T> make)
    {
        _make = make;
        _thread = new Thread(Make) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>The thing made ahead (waiting for it if need be) the first time; a newly made one after that. A failure while making it ahead is thrown here, as if it was made now.</summary>
    public T Take()
    {
        if (Interlocked.Exchange(ref _taken, 1) == 1) return _make();
        _thread.Join();
        _failure?.Throw();
        return _made!;
    }

    private void Make()
    {
        try { _made = _make(); }
        catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
    }
}
