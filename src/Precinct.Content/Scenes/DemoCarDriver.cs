/*
 * Moves a car along its forward axis by recomputing its position each Update from the start pose
 * and a wrapped distance, while spinning the child wheels that Start collected by name.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Drives its car along its forward axis at a steady speed, turning the wheels, and loops back.</summary>
public sealed class DemoCarDriver : Component
{
    public float speed = 8f;
    public float loopLength = 240f;
    [NonSerialized] Vector3 start;
    [NonSerialized] float travelled;
    [NonSerialized] readonly List<Transform> wheels = new();

    protected override void Start()
    {
        start = transform.position;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (c.name == "Wheel") wheels.Add(c);
        }
    }

    protected override void Update()
    {
        float step = speed * Time.deltaTime;
        travelled = (travelled + step) % loopLength;
        transform.position = start + transform.forward * travelled;
        // Distance over the 0.38 m wheel radius gives radians: 0.16 m rolled is 0.42 rad, about 24
        // degrees.
        float turn = step / 0.38f * MathUtil.Rad2Deg;
        foreach (var w in wheels) w.Rotate(Vector3.UnitX, turn, Space.World);
    }
}
