/*
 * Advances the runtime by one frame: frame systems, then as many fixed steps as the accumulator
 * covers, then updates, timers, routines and late work, and last the pending destroys and scene
 * loads. Pending starts run before the fixed steps, after each one and before Update. While
 * InFrame is true, scene load requests queue for CommitPending instead of running at once.
 */
using Platform.Objects;

namespace Platform;

public sealed partial class Runtime
{
    /// <summary>Runs one frame that accounts for <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Frame is not re-entrant.");
        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            for (var i = 0; i < _frameSystems.Count; i++) _frameSystems[i].BeginFrame(this);

            RunPendingStarts();
            var fixedDt = Time.FixedDeltaTime;
            var steps = 0;
            var maxSteps = Time.MaxFixedStepsPerFrame;
            // A small tolerance keeps float noise from dropping a step the frame time clearly covers.
            while (Time.Accumulator >= fixedDt - 1e-7 && steps < maxSteps)
            {
                Time.Accumulator -= fixedDt;
                Time.AdvanceFixed();
                Time.InFixedStep = true;
                try
                {
                    _fixedUpdate.Run(this, PhaseMask.FixedUpdate);
                    for (var i = 0; i < _fixedSystems.Count; i++) _fixedSystems[i].FixedStep(this, fixedDt);
                }
                finally { Time.InFixedStep = false; }
                steps++;
                RunPendingStarts();
            }
            // Drops the backlog once the step limit is hit, so slow frames can't pile up ever more
            // steps: with a 0.02 s step, a limit of 5 and 0.5 s accumulated, five steps leave
            // about 0.4 s, which is discarded.
            if (steps == maxSteps && Time.Accumulator > fixedDt) Time.Accumulator = 0;

            RunPendingStarts();
            _update.Run(this, PhaseMask.Update);
            Timers.Run(this);
            Routines.Run();
            _lateUpdate.Run(this, PhaseMask.LateUpdate);
            for (var i = 0; i < _lateSystems.Count; i++) _lateSystems[i].LateFrame(this);

            QueueDueDestroys();
            CommitDestroys();
            Scenes.CommitPending();
            // Commits again for destroys requested by scene builders and load handlers, which ran
            // after the first commit.
            CommitDestroys();
        }
        finally
        {
            Time.EndFrame();
            InFrame = false;
        }
    }
}
