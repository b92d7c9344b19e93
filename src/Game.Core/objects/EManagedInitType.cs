/*
 * Distinguishes two initialisation kinds; a default value reads as FULL.
 */
namespace VelkoEngine;

public enum EManagedInitType
{
    FULL = 0,
    RESET = 1,
}
