namespace Kelo.Game.Tasks;

// Motion curves: iterated inside a running routine, one value per frame, each reading the frame time from
// Task.Current.Delta. A curve yields `from` first and `to` last; a period of 0 or less yields only `to`.
public sealed partial class Task
{
    /// <summary>Evenly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="timePeriod"/> seconds.</summary>
    public static IEnumerable<float> LinearMotion(float timePeriod, float from, float to) =>
        Motion(timePeriod, from, to, MotionCurve.Linear);

    /// <summary>Fast at the start, easing into <paramref name="to"/>: a quarter sine wave.</summary>
    public static IEnumerable<float> SinMotion(float timePeriod, float from, float to) =>
        Motion(timePeriod, from, to, MotionCurve.Sin);

    /// <summary>Faster still at the start: the square root of the elapsed fraction.</summary>
    public static IEnumerable<float> SqrtMotion(float timePeriod, float from, float to) =>
        Motion(timePeriod, from, to, MotionCurve.Sqrt);

    private static IEnumerable<float> Motion(float timePeriod, float from, float to, MotionCurve curve)
    {
        var t = 0f;
        while (t < timePeriod)
        {
            var u = t / timePeriod;
            var f = curve switch
            {
                MotionCurve.Sin => MathF.Sin(u * MathF.PI * 0.5f),
                MotionCurve.Sqrt => MathF.Sqrt(u),
                _ => u,
            };
            yield return from + ((to - from) * Math.Clamp(f, 0f, 1f));
            var task = current ?? throw new InvalidOperationException("motion curves are read inside a running task");
            t += task.Delta;
        }
        yield return to;
    }

    private enum MotionCurve
    {
        Linear,
        Sin,
        Sqrt,
    }
}
