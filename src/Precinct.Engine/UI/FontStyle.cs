/*
 * Lists two font styles; Normal, being zero, is the default value.
 */
namespace Precinct.Engine;

public enum FontStyle
{
    Normal,
    Bold,
}
