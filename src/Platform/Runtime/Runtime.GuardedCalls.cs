/*
 * Runs component callbacks and other actions so that an exception from one is logged with its
 * context and the caller carries on; with RethrowExceptions set, the catch filters decline it and
 * it reaches the caller.
 */
using Platform.Objects;

namespace Platform;

public sealed partial class Runtime
{
    /// <summary>
    /// Expects a single phase: a mask combining two of them matches no case and calls nothing.
    /// </summary>
    internal void CallPhase(Component c, PhaseMask phase)
    {
        try
        {
            switch (phase)
            {
                case PhaseMask.Update: c.CallUpdate(); break;
                case PhaseMask.LateUpdate: c.CallLateUpdate(); break;
                case PhaseMask.FixedUpdate: c.CallFixedUpdate(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Exception(e, c);
        }
    }

    internal void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!RethrowExceptions) { Log.Exception(e, c); }
    }

    internal void SafeCall(Action action, object? context)
    {
        try { action(); }
        catch (Exception e) when (!RethrowExceptions) { Log.Exception(e, context); }
    }
}
