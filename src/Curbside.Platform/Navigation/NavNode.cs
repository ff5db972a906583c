namespace Curbside.Platform.Navigation;
/// <summary>What a path search knows about one cell: its cost so far, where it was reached from, and the searches that queued and closed it.</summary>
internal struct NavNode
{
    public float G;
    public int Parent;
    public int Seen;
    public int Closed;
}
