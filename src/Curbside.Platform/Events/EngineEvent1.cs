/*
 * Runs listeners from the base class's array snapshot, so one added or removed during a call
 * counts from the next Invoke.
 */
namespace Curbside.Platform.Events;
/// <summary>An event with one argument.</summary>
public class EngineEvent<T> : EngineEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var l in Listeners)
        {
            try
            {
                l(arg);
            }
            catch (Exception e)
            {
                Report(e, l);
            }
        }
    }
}
