using System.Reflection;

namespace Kingsreach.Platform.Nodes;

/// <summary>Making a copy of a node tree from a template.</summary>
public partial class Node
{
    /// <summary>
    /// Copies <paramref name="template"/> with its subtree and behaviours under
    /// <paramref name="parent"/> (or as a root of the active scene). Behaviour fields that point
    /// into the template point into the copy. The copy wakes once it is in place.
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
        Node copy = template.CloneTree(map);
        foreach (object clone in map.Values)
        {
            if (clone is Behaviour behaviour)
            {
                RemapReferences(behaviour, map);
            }
        }
        if (parent != null)
        {
            copy.Parent = parent;
            parent._children.Add(copy);
        }
        else
        {
            App.Current?.Scenes.AdoptRoot(copy);
        }
        copy.RefreshActive();
        return copy;
    }

    /// <summary>Typed form: copies the template and returns the copy as its own type.</summary>
    public static T Instantiate<T>(T template, Node? parent = null) where T : Node => (T)Instantiate((Node)template, parent);

    /// <summary>Widgets override this to give the copy its own lists and caches.</summary>
    protected virtual void OnCloned()
    {
    }

    private Node CloneTree(Dictionary<object, object> map)
    {
        Node copy = (Node)MemberwiseClone();
        map[this] = copy;
        copy.Parent = null;
        copy._scene = null;
        copy._activeInHierarchy = false;
        copy._worldDirty = true;
        copy._children = new List<Node>(_children.Count);
        copy._behaviours = new List<Behaviour>(_behaviours.Count);
        copy.OnCloned();
        foreach (Behaviour behaviour in _behaviours)
        {
            Behaviour cloned = behaviour.CloneFor(copy);
            map[behaviour] = cloned;
            copy._behaviours.Add(cloned);
        }
        foreach (Node child in _children)
        {
            Node childCopy = child.CloneTree(map);
            childCopy.Parent = copy;
            copy._children.Add(childCopy);
        }
        return copy;
    }

    /// <summary>
    /// Points a cloned behaviour's fields into the copy: single node and behaviour references,
    /// and arrays and lists of them, which get containers of their own so that the copy and the
    /// template never share one.
    /// </summary>
    private static void RemapReferences(Behaviour behaviour, Dictionary<object, object> map)
    {
        for (Type? type = behaviour.GetType(); type != null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? value = field.GetValue(behaviour);
                switch (value)
                {
                    case Node or Behaviour when map.TryGetValue(value, out object? copy):
                        field.SetValue(behaviour, copy);
                        break;
                    case Array array when IsSceneObjectType(array.GetType().GetElementType()):
                        var copiedArray = (Array)array.Clone();
                        for (int i = 0; i < copiedArray.Length; i++)
                        {
                            copiedArray.SetValue(Mapped(copiedArray.GetValue(i), map), i);
                        }
                        field.SetValue(behaviour, copiedArray);
                        break;
                    case System.Collections.IList list when value.GetType().IsGenericType
                        && IsSceneObjectType(value.GetType().GetGenericArguments()[0]):
                        var copiedList = (System.Collections.IList)Activator.CreateInstance(value.GetType())!;
                        foreach (object? item in list)
                        {
                            copiedList.Add(Mapped(item, map));
                        }
                        field.SetValue(behaviour, copiedList);
                        break;
                }
            }
        }
    }

    private static bool IsSceneObjectType(Type? type) =>
        type != null && (typeof(Node).IsAssignableFrom(type) || typeof(Behaviour).IsAssignableFrom(type));

    private static object? Mapped(object? item, Dictionary<object, object> map) =>
        item != null && map.TryGetValue(item, out object? copy) ? copy : item;
}
