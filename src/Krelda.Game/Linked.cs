using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The component of type <typeparamref name="T"/> on a linked object, looked up again only when the link
/// points at another object (or found nothing last time), so a step that runs every frame does not search
/// the object's components each time. The links stay plain objects, as the house sets them.
/// </summary>
internal struct Linked<T> where T : class
{
    SceneObject holder;
    T found;

    public T On(SceneObject o)
    {
        if (found == null || !ReferenceEquals(o, holder))
        {
            holder = o;
            found = o?.GetComponent<T>();
        }
        return found;
    }
}
