using Zorv.RunnerExtension;

namespace Zorv.FameWalk.Run;

/// <summary>
/// Cuts a road of a given length into path parts: a straight first part, then turns of which no
/// two in a row go the same way, each with a corner and a straight. A piece too short for
/// both, or a forward draw, lengthens the last part and keeps its turn. A road shorter than one
/// part is that one straight part.
/// </summary>
public static class PathPlanner
{
    /// <param name="nextDirection">Draws 0, 1 or 2 (left, forward, right), uniformly.</param>
    public static void Plan(float length, float maxPart, float turnLength, Func<int> nextDirection, List<PathPartData> into)
    {
        into.Clear();
        if (!(length > 0f) || !(maxPart > 0f)) return;
        float first = Math.Min(maxPart, length);
        into.Add(new PathPartData(PathDirection.Forward, first, turnLength));
        float remaining = length - first;
        PathDirection previous = PathDirection.Forward;
        while (remaining > 0f)
        {
            PathDirection direction;
            do direction = (PathDirection)nextDirection();
            while (direction == previous && direction != PathDirection.Forward);
            float segment = Math.Min(remaining, maxPart);
            PathPartData last = into[^1];
            if (direction == PathDirection.Forward || segment - turnLength < turnLength)
            {
                // The last part keeps its own turn: re-tagged forward, a turn would be laid as a left one.
                into[^1] = new PathPartData(last.direction, last.distance + segment, last.turnLenght);
            }
            else
            {
                into.Add(new PathPartData(direction, Math.Abs(segment - turnLength), turnLength));
            }
            // Compared with the turn actually laid last, so a merge in between cannot bring two of one side together.
            previous = into[^1].direction;
            remaining -= segment;
        }
    }
}
