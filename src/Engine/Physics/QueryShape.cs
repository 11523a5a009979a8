namespace Shoresweep.Engine;

/// <summary>How the query grid settles whether a candidate that reaches into a query's sphere really meets it.</summary>
internal enum QueryShape : byte
{
    /// <summary>The bounding sphere is the shape: reaching it is meeting it.</summary>
    Sphere,

    /// <summary>Tested from the turn and half size the grid keeps.</summary>
    Box,

    /// <summary>Tested on the collider's own shape.</summary>
    Other,
}
