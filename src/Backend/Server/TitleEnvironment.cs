/*
 * Sorts titles by environment; Production, the default value, refuses user-name logins.
 */
namespace RovivSlice.Backend;

public enum TitleEnvironment
{
    Production,
    Staging,
    Development,
}
