using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Carries the owned guns' weapon entries from the gun screen into the city; the first holder made lives on.</summary>
public sealed class DataHolderScript : Component
{
    public static DataHolderScript? Instance;

    public List<int> weaonHolder = new();

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(sceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(sceneObject);
    }
}
