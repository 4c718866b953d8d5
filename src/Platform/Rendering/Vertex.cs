using System.Numerics;

namespace Platform.Rendering;

/// <summary>A draw-list vertex: window pixels from the top-left (y down), texture coordinate, tint.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);
