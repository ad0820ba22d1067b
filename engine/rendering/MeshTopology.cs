namespace Vyrn.Engine.Rendering;

/// <summary>How a sub-mesh's index list forms faces: three indices per triangle, four per quad, two per line.</summary>
public enum MeshTopology { Triangles = 0, Quads = 2, Lines = 3 }
