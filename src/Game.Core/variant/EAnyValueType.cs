/*
 * Kinds of a tree value; NULL is also the enum's default.
 */
namespace VelkoEngine;

public enum EAnyValueType
{
    NULL = 0,
    SIMPLE = 1,
    ARRAY = 2,
    OBJECT = 3,
}
