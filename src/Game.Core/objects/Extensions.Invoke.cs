using System.Collections;

/// <summary>Delayed calls of a behaviour's own methods, by game time, real time or frames.</summary>
public static partial class Extensions
{
    public delegate void DInvokedFunction();

    /// <summary>Calls <paramref name="method"/> (one of <paramref name="mb"/>'s own methods, called by name) after
    /// <paramref name="time"/> seconds of game time.</summary>
    public static void Invoke(this Behaviour mb, DInvokedFunction method, float time) => mb.Invoke(method.Method.Name, time);

    /// <summary>Calls the method by name first after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public static void InvokeRepeating(this Behaviour mb, DInvokedFunction method, float time, float repeatRate) =>
        mb.InvokeRepeating(method.Method.Name, time, repeatRate);

    /// <summary>Calls the method by name every <paramref name="interval"/> seconds, the first time after one interval.</summary>
    public static void InvokeRepeating(this Behaviour mb, DInvokedFunction method, float interval) =>
        mb.InvokeRepeating(method.Method.Name, interval, interval);

    /// <summary>Cancels the pending calls of that method name on <paramref name="mb"/>.</summary>
    public static void CancelInvoke(this Behaviour mb, DInvokedFunction method) => mb.CancelInvoke(method.Method.Name);

    /// <summary>Calls <paramref name="method"/> once <paramref name="time"/> real seconds have passed, whatever the time scale.
    /// A time of 0 or less calls it before this returns.</summary>
    public static void Invoke_TimeScaleIndependent(this Behaviour mb, DInvokedFunction method, float time) =>
        mb.StartRoutine(_Invoke_TimeScaleIndependent(method, time));

    public static IEnumerator _Invoke_TimeScaleIndependent(DInvokedFunction method, float time)
    {
        double start = Clock.RealTimeSinceStartupAsDouble;
        while (Clock.RealTimeSinceStartupAsDouble < start + time) yield return null;
        method();
    }

    /// <summary>Calls <paramref name="method"/> in the <paramref name="frames"/>-th frame after this one;
    /// 0 or less calls it before this returns.</summary>
    public static void Invoke_AfterFrames(this Behaviour mb, DInvokedFunction method, int frames) =>
        mb.StartRoutine(_Invoke_AfterFrames(method, frames));

    public static IEnumerator _Invoke_AfterFrames(DInvokedFunction method, int frames)
    {
        int start = Clock.FrameCount;
        while (Clock.FrameCount < start + (long)frames) yield return null;
        method();
    }
}
