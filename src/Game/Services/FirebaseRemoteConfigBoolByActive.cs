using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>Shows or hides its own object once, when it starts, by one boolean tunable.</summary>
public sealed class FirebaseRemoteConfigBoolByActive : Behaviour
{
    public string FirebaseDataName = "AI_Names";

    protected override void Start()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        var value = tunables.IsAlive() && tunables.GetDataBool(FirebaseDataName);
        SceneObject.SetActive(value);
    }
}
