/*
 * Tests a kind against one enum member each; a NULL kind fails all three tests.
 */
namespace VelkoEngine;

public static class AnyValueExtensions
{
    public static bool IsSimple(this EAnyValueType type) => type == EAnyValueType.SIMPLE;

    public static bool IsArray(this EAnyValueType type) => type == EAnyValueType.ARRAY;

    public static bool IsObject(this EAnyValueType type) => type == EAnyValueType.OBJECT;
}
