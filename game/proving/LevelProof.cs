using BusGame.Game.Content;
using BusGame.Platform.Core;

namespace BusGame.Game.Proving;

/// <summary>
/// One proof running in the background: the autopilot drives the level in a <see cref="ProofWorld"/> on a worker
/// thread as fast as the machine goes. The caller's frame loop polls <see cref="Progress"/> and <see cref="Result"/>
/// (neither blocks) and may <see cref="Cancel"/> at any time; the worker stops within a frame of the proof's world.
/// </summary>
public sealed class LevelProof : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile float _progress;
    private volatile ProofResult? _result;

    private LevelProof(ProofSubject subject, int bus, ProofRules rules)
    {
        if (bus < 0 || bus >= BusCatalogue.Buses.Count) throw new ArgumentOutOfRangeException(nameof(bus), bus, $"The garage has buses 0 to {BusCatalogue.Buses.Count - 1}");
        Subject = subject;
        Bus = bus;
        // A thread of its own: a proof runs for a second or more, which the thread pool's short work should not wait behind.
        Finished = Task.Factory.StartNew(() => Run(rules), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts proving <paramref name="subject"/> with bus <paramref name="bus"/>; <paramref name="rules"/> say when to give up (the defaults when null). Throws <see cref="ArgumentOutOfRangeException"/> at once for a bus not in the garage.</summary>
    public static LevelProof Start(ProofSubject subject, int bus, ProofRules? rules = null) => new(subject, bus, rules ?? new ProofRules());

    /// <summary>The level proved.</summary>
    public ProofSubject Subject { get; }

    /// <summary>The bus index driven.</summary>
    public int Bus { get; }

    /// <summary>The share of the route driven so far, 0..1, for a progress bar: 1 only once the level is proven.</summary>
    public float Progress => _progress;

    /// <summary>True once the proof is over (proven, not proven or cancelled).</summary>
    public bool IsDone => _result != null;

    /// <summary>The result once the proof is over; null while it runs.</summary>
    public ProofResult? Result => _result;

    /// <summary>The result, for a caller that can wait (the command line, tests).</summary>
    public Task<ProofResult> Finished { get; }

    /// <summary>Asks the proof to stop; its result is then <see cref="ProofOutcome.Cancelled"/> unless it had already ended.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>Cancels a proof still running and waits for its worker to end (within a frame of the proof's world, or the level's set-up when it is still building). A caller that must not wait calls <see cref="Cancel"/> alone: the worker then ends by itself.</summary>
    public void Dispose()
    {
        Cancel();
        Finished.Wait();
        _cancel.Dispose();
    }

    private ProofResult Run(ProofRules rules)
    {
        ProofWorld? proof = null;
        ProofResult result;
        try
        {
            proof = new ProofWorld(Subject, Bus, rules);
            ProofResult? ended = null;
            while (ended == null)
            {
                if (_cancel.IsCancellationRequested)
                {
                    ended = new ProofResult(ProofOutcome.Cancelled, null, null, "the proof was cancelled", proof.World.Time.TimeAsDouble);
                    break;
                }
                ended = proof.Step();
                _progress = proof.Progress;
            }
            result = ended;
        }
        catch (Exception e)
        {
            // A fault of the level or the game, not of the caller's frame: the proof ends with it as its message.
            Log.Exception("Proof of " + Subject.Layout.FileName, e);
            result = new ProofResult(ProofOutcome.Broken, null, null, "the proof could not run: " + e.Message, 0);
        }
        finally
        {
            proof?.Close();
        }
        Log.Info($"Proof of {Subject.Layout.FileName} with bus {Bus}: {result.Outcome}, {result.Message}");
        _result = result;
        return result;
    }
}
