namespace Curbside.Platform.Events;
/// <summary>An event with no arguments (button clicks and the like).</summary>
public class EngineEvent : EngineEventBase<Action>
{
    public void Invoke()
    {
        foreach (var l in Listeners)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Report(e, l);
            }
        }
    }
}
