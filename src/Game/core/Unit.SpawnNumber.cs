namespace Quorvane;

public sealed partial class Unit
{
    /// <summary>
    /// Which spawn this pooled object is playing now: raised by every spawn of the run, so a routine
    /// that outlives a piece (a kill waiting for its death clip) can tell that the object has been
    /// given back and taken out again as another piece.
    /// </summary>
    public int spawnNumber;
}
