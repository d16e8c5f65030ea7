/*
 * Names the selectable rules; values start at 1, so a default 0 matches neither.
 */
namespace Oware.Rules;

public enum OwareRule
{
    Abapa = 1,
    Anenam = 2,
}
