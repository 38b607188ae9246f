using Abaco.Engine;

namespace Abaco.Division;

// Shows the direct children for which a condition holds and hides the others.
public sealed class DynamicallyShowChildren : Behaviour
{
    public void Show(Func<SceneObject, bool> condition)
    {
        foreach (var child in Object.Children.ToList()) child.SetActive(condition(child));
    }
}
