namespace Curbside.Game.Content.Scenes;

using System.Numerics;
using Curbside.Game.Content.Models;
using Curbside.Platform.Core;

/// <summary>
/// Gathers the pieces of a fence or hedge laid one after another along X and gives each unbroken stretch
/// of them one solid (<see cref="SolidRun"/>), so a car rubbing along meets no seam where two pieces join.
/// </summary>
internal sealed class SolidRunAlongX(GameObject root, string name, float z, float height, float thickness)
{
    private float? _from;
    private float _to;

    /// <summary>The next piece, from <paramref name="from"/> to <paramref name="to"/>; one not <paramref name="placed"/> breaks the stretch.</summary>
    public void Piece(float from, float to, bool placed)
    {
        if (!placed)
        {
            Gap();
            return;
        }
        _from ??= from;
        _to = to;
    }

    /// <summary>Ends the stretch so far, giving it its solid.</summary>
    public void Gap()
    {
        if (_from is { } from)
        {
            SolidRun.Along(root, name, new Vector3(from, 0f, z), new Vector3(_to, 0f, z), height, thickness);
        }
        _from = null;
    }
}
