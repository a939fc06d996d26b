/*
 * Separates English and Russian from Other; an unset value reads as English.
 */
namespace Isles.Engine.Services;

public enum SystemLanguage
{
    English,
    Russian,
    Other,
}
