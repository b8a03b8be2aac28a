namespace Glissade.Engine.Physics;

/// <summary>A test run on candidate triangles of a <see cref="TriangleBvh"/> query (a struct, so the walk is not boxed).</summary>
internal interface ITriangleTest
{
    /// <summary>Whether triangle <paramref name="index"/> of <paramref name="bvh"/> is accepted.</summary>
    bool Test(TriangleBvh bvh, int index);
}
