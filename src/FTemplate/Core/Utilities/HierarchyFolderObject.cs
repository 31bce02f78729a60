using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// An organising object of a scene that flattens itself: its children move to the scene root, or into new group
/// objects of <see cref="GroupSize"/> children each, keeping their world placement.
/// </summary>
public sealed class HierarchyFolderObject : Behaviour
{
    public enum ActiveState { DontChange = 0, InheritFromActiveInHierarchy = 1, True = 2, False = 3 }

    public enum Execution { AtBuildTime = 0, OnAwake = 1, ViaScript = 2 }

    public ActiveState ChildrenActiveState = ActiveState.DontChange;
    public int GroupSize;
    public Execution ExecutionTime = Execution.OnAwake;

    protected override void Awake()
    {
        if (ExecutionTime == Execution.ViaScript) return;
        Flatten();
        Destroy(this);
    }

    public void Flatten()
    {
        var children = Transform.Children;
        if (children.Count == 0) return;

        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            switch (ChildrenActiveState)
            {
                case ActiveState.False: child.SetActive(false); break;
                case ActiveState.True: child.SetActive(true); break;
                case ActiveState.InheritFromActiveInHierarchy: child.SetActive(child.ActiveInHierarchy); break;
            }
        }

        if (GroupSize < 2)
        {
            for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, worldPositionStays: true);
            return;
        }

        Transform? group = null;
        var inGroup = 0;
        var groupNumber = 0;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (group == null || inGroup == GroupSize)
            {
                group = NewRootInOwnScene($"{Name} {++groupNumber}");
                inGroup = 0;
            }
            children[i].SetParent(group, worldPositionStays: true);
            inGroup++;
        }
    }

    /// <summary>
    /// An empty object at the root of the folder's scene, at the origin. A new object joins the active scene, which
    /// for a scene loaded next to others is not the folder's: passing it under the folder first takes it into the
    /// folder's scene, so the groups and their children unload with it.
    /// </summary>
    Transform NewRootInOwnScene(string name)
    {
        var root = new SceneObject(name).Transform;
        root.SetParent(Transform, worldPositionStays: false);
        root.SetParent(null, worldPositionStays: false);
        return root;
    }
}
