using System.Security.Cryptography;
using System.Text;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Tools.Replays;

/// <summary>
/// A digest of a whole run: the state (<see cref="StateHash"/>) at the end of every wave, every 10 s of game time
/// and at the end, so two plays that end alike but went differently hash differently. It reads the state between
/// simulation steps, so it is the same at any frame rate.
/// </summary>
internal sealed class RunHash
{
    private const double Every = 10;

    private readonly EngineContext _context;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private int _wave = int.MinValue;
    private double _nextMark = Every;

    /// <summary>Starts watching <paramref name="context"/>'s steps.</summary>
    public RunHash(EngineContext context)
    {
        _context = context;
        context.Loop.StepStarting += Watch;
    }

    /// <summary>Folds in the state as it stands now and returns the run's hash.</summary>
    public string Finish()
    {
        Fold();
        return Convert.ToHexStringLower(_hash.GetCurrentHash().AsSpan(0, 8));
    }

    private void Watch(int step)
    {
        var game = GameManager.Instance;
        int wave = EngineObject.IsAlive(game) ? game.currentWave : int.MinValue;
        double now = _context.Clock.FrameTime;
        if (wave == _wave && now < _nextMark)
        {
            return;
        }
        _wave = wave;
        while (_nextMark <= now)
        {
            _nextMark += Every;
        }
        Fold();
    }

    private void Fold() => _hash.AppendData(Encoding.UTF8.GetBytes(StateHash.Text(_context.Scenes)));
}
