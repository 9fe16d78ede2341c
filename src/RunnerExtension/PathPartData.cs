namespace Zorv.RunnerExtension;

/// <summary>What one path part asks for: a turn, a corner size and the straight after it. Copied by value into each part.</summary>
[Serializable]
public sealed class PathPartData
{
    public PathDirection direction = PathDirection.Forward;

    /// <summary>Length of the straight after the turn, world units.</summary>
    public float distance = 20f;

    /// <summary>
    /// Corner size: the turn ends this far along the old heading and this far aside along the new
    /// one; also the length scale of the bend's handles.
    /// </summary>
    public float turnLenght = 11f;

    public PathPartData()
    {
    }

    public PathPartData(PathDirection direction, float distance, float turnLenght)
    {
        this.direction = direction;
        this.distance = distance;
        this.turnLenght = turnLenght;
    }

    public void Copy(PathPartData other)
    {
        direction = other.direction;
        distance = other.distance;
        turnLenght = other.turnLenght;
    }
}
