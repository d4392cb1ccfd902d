/*
 * Picks whether Transform's Rotate and Translate work along world axes or own axes.
 */
namespace Precinct.Engine;

public enum Space
{
    World,
    Self,
}
