/*
 * Passes both arguments to each listener in turn, with the try inside the loop so a throw ends
 * only that listener's call.
 */
namespace Curbside.Platform.Events;
/// <summary>An event with two arguments.</summary>
public class EngineEvent<T1, T2> : EngineEventBase<Action<T1, T2>>
{
    public void Invoke(T1 arg1, T2 arg2)
    {
        foreach (var l in Listeners)
        {
            try
            {
                l(arg1, arg2);
            }
            catch (Exception e)
            {
                Report(e, l);
            }
        }
    }
}
