using System.Numerics;

namespace Abaco.Engine;

// Short builders for world sprites, as UIFactory is for interface elements. A position is in the
// parent's space (the world's for an object at the scene root); a null size draws the picture at its
// own size. Each returns the renderer; its Object and Transform are there to adjust.
public static class SpriteFactory
{
    // A new object at the scene root drawing the picture.
    public static SpriteRenderer Sprite(Runtime runtime, string name, Sprite? picture, Vector3 position,
        Vector2? size = null, int sortingOrder = 0) =>
        Draw(Placed(new SceneObject(runtime, name), position), picture, size, sortingOrder);

    // A new child of parent drawing the picture.
    public static SpriteRenderer Sprite(SceneObject parent, string name, Sprite? picture, Vector3 position,
        Vector2? size = null, int sortingOrder = 0) =>
        Draw(Placed(new SceneObject(parent.Runtime, name, parent), position), picture, size, sortingOrder);

    // Gives an existing object (one that also drags, collides, holds a behaviour) its picture.
    public static SpriteRenderer Draw(SceneObject obj, Sprite? picture, Vector2? size = null, int sortingOrder = 0) =>
        obj.Add<SpriteRenderer>(r =>
        {
            r.Sprite = picture;
            r.Size = size;
            r.SortingOrder = sortingOrder;
        });

    private static SceneObject Placed(SceneObject obj, Vector3 position)
    {
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
