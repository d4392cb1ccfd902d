using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Lets the water texture drift along u at a tenth of a repeat per second.</summary>
public sealed class WaterMover : Component
{
    [NonSerialized] Material? Mat;
    [NonSerialized] float x;
    [NonSerialized] float y = 0f;

    protected override void Awake() => Mat = GetComponent<MeshRenderer>()?.material;

    protected override void Update()
    {
        if (Mat == null) return;
        x += Time.deltaTime * 0.1f;
        Mat.mainTextureOffset = new Vector2(x, y);
    }
}
