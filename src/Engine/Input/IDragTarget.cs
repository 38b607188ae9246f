namespace Abaco.Engine;

// Marks a behaviour that makes its world object something the pupil drags. While it is active and
// enabled, the object's colliders take presses over at least Collider2D.MinTouchPixels a side on
// screen, grown about their centre when the shape is smaller; what is drawn, and the physics shape, stay.
public interface IDragTarget
{
}
