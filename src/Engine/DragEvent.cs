using System.Numerics;

namespace Cubekit.Engine;

/// <summary>A pointer drag: where the pointer is and how far it moved since the last event, in canvas units, y up.</summary>
public readonly record struct DragEvent(Vector2 Position, Vector2 Delta);
